/*
 * Assembles the tutorial card in code and wires it to its controller, so the caller only has to
 * fill the pages. Build hangs the title, the pages and two arrows on one panel and stores the
 * title label and pages in the controller. Nothing is hidden or titled here: the controller's
 * Start hides the pages, then shows the current one and requests its title.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.popups;

public partial class TutorialPopupControllerScript
{
    /// <summary>
    /// Builds a tutorial card named "Tutorial" under <paramref name="parent"/>: the title ("Title"), one empty page
    /// ("Pages/Page N", filled by the caller through <see cref="TutorialPanel.tutorialPanel"/>) per title key, and the
    /// round "Left" and "Right" buttons at the sides.
    /// </summary>
    public static TutorialPopupControllerScript Build(Transform parent, IReadOnlyList<string> titleKeys, Vector2? size = null)
    {
        var card = PopupStyle.Panel("Tutorial", parent, Palette.Background, size ?? new Vector2(960, 600));
        var controller = card.SceneObject.AddComponent<TutorialPopupControllerScript>();

        var title = UiFactory.CreateLabel("Title", card.Transform, "", 30f, Palette.Text, TextAnchor.MiddleCenter, theme: PopupStyle.Theme);
        title.Bold = true;
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-160, 48));
        controller.titleText = title;
        var accent = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent);
        accent.RaycastTarget = false;
        accent.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(72, 4));

        var pages = UiFactory.CreateRect("Pages", card.Transform);
        // The side margins of 96 keep page content clear of the arrows, which reach 24 + 56 = 80
        // in from each edge.
        pages.Stretch(96, 32, 96, 96);
        for (var i = 0; i < titleKeys.Count; i++)
        {
            var page = UiFactory.CreateRect($"Page {i}", pages);
            page.Stretch();
            // List order is turning order: with three keys, left from page 0 wraps to page 2.
            controller.tutorialPanels.Add(new TutorialPanel { tutorialPanel = page.SceneObject, panelTitle = titleKeys[i] });
        }

        Arrow(card, "Left", "\u2039", 0f, 24f).Clicked += controller.LeftButtonClick;
        Arrow(card, "Right", "\u203a", 1f, -24f).Clicked += controller.RightButtonClick;
        return controller;
    }

    /// <summary>
    /// Passing side as both anchors and the pivot pins the button by its own outer edge, so x is
    /// the gap to the card's edge: inward is positive on the left, negative on the right.
    /// </summary>
    private static Button Arrow(RoundedPanel card, string name, string glyph, float side, float x)
    {
        var button = PopupStyle.Button(name, card.Transform, glyph, primary: true, new Vector2(56, 56));
        button.Rect.Place(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(x, -24), new Vector2(56, 56));
        // Relies on the styled button having a child named "Text" with a Label; without it this
        // fails.
        var label = button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.FontSize = 36f;
        label.Rect.Stretch();
        return button;
    }
}
