/*
 * Assembles the menu on one canvas. Build attaches the MenuManager first, because the panel, popup
 * and card builders receive it, and the panel and card store their widgets in its fields. The
 * logo, the toggle button and the panel come back inactive and the card starts transparent, so
 * showing any of them is left to code that runs after Build. The card is added last, which puts it
 * over the logo, toggle and panel.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>
/// Builds the persistent "TopMenu" canvas: the brand logo, the menu toggle with its panel (nickname, sound, contact,
/// screenshot, logo), and the transition card with its loading indicator on top of everything.
/// </summary>
public static class TopMenuBuilder
{
    /// <summary>The canvas object's name.</summary>
    public const string Name = "TopMenu";

    /// <summary>Drawn above every scene's interface.</summary>
    public const int SortOrder = 1000;

    /// <summary>The named cards loaded from the catalog: one per catalog scene and one per vehicle (the configurator's entry).</summary>
    public static readonly string[] CatalogCards = ["EntranceCard", "FoyerCard", "EventHallCard", "ShowroomCard", "ConfigRoomCard", "kestrinTransitionImage", "strixTransitionImage", "ospraTransitionImage", "tarvoTransitionImage"];

    /// <summary>The catalog picture that becomes the default card once loaded.</summary>
    public const string CatalogDefaultCard = "DefaultCard";

    /// <summary>Builds the menu; the caller marks nothing: the menu survives scene changes by itself.</summary>
    public static MenuManager Build()
    {
        var canvas = UiFactory.CreateCanvas(Name, Brand.Reference, SortOrder);
        var menu = canvas.SceneObject.AddComponent<MenuManager>();
        menu.graphicsRaycasters = [canvas];

        var logo = Logo(canvas.Transform);
        menu.varnokLogo = logo;

        // The toggle needs the finished panel as its menuPanel, while the panel's handlers look up
        // menu.toggleMenu and menu.mpManager only when clicked, so both can be assigned after the
        // panel is built.
        var toggle = Toggle(canvas.Transform);
        var panel = TopMenuPanel.Build(canvas.Transform, menu);
        toggle.menuPanel = panel;
        menu.toggleMenu = toggle;

        menu.mpManager = MenuPopups.Build(menu);
        FilmPopups.Build(menu);
        Card(canvas.Transform, menu);
        // The spread makes a separate collection, so changing the menu's list leaves the shared
        // static array as it was.
        menu.catalogSceneChangeImages = [.. CatalogCards];
        menu.catalogDefaultTransitionImage = CatalogDefaultCard;
        return menu;
    }

    /// <summary>
    /// The label takes the top 36 of the root's 48 units and the accent rule lies 41 to 44 below
    /// the top, so the two do not overlap. The result is inactive.
    /// </summary>
    private static SceneObject Logo(Transform parent)
    {
        var root = UiFactory.CreateRect("VarnokLogo", parent, new Vector2(180, 48));
        root.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -20), new Vector2(180, 48));
        var name = UiFactory.CreateLabel("Name", root, "<b>VARNOK</b>", 30, Palette.Text, TextAnchor.UpperLeft, new Vector2(180, 36));
        name.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(180, 36));
        var rule = UiFactory.CreatePicture("Rule", root, Palette.Accent, new Vector2(28, 3));
        rule.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(2, 4), new Vector2(28, 3));
        rule.RaycastTarget = false;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static ToggleMenu Toggle(Transform parent)
    {
        var button = Brand.Button("ToggleMenu", parent, "", new Vector2(52, 52), Palette.Surface.WithAlpha(0.92f));
        button.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(52, 52));
        for (var i = 0; i < 3; i++)
        {
            var bar = UiFactory.CreatePicture("Bar" + i, button.Transform, Color.White, new Vector2(22, 2.5f));
            // Spaces the bars 7 units apart around the button's centre: i = 0, 1, 2 gives y = 7,
            // 0, -7.
            bar.Rect.AnchoredPosition = new Vector2(0, 7 - 7 * i);
            bar.RaycastTarget = false;
        }
        var toggle = button.SceneObject.AddComponent<ToggleMenu>();
        button.SceneObject.SetActive(false);
        return toggle;
    }

    private static void Card(Transform parent, MenuManager menu)
    {
        var card = UiFactory.CreatePicture("TransitionCard", parent, Palette.Background.WithAlpha(0f));
        card.Rect.Stretch();
        // The card covers the whole canvas even while transparent; as a ray-cast target it would
        // take the presses meant for the menu.
        card.RaycastTarget = false;
        card.PreserveAspect = false;

        var decoration = UiFactory.CreateRect("Decoration", card.Transform);
        decoration.Stretch();
        var group = decoration.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var wordmark = Brand.Wordmark(decoration, new Vector2(0, 30), 0.8f);
        // A second group inside the decoration's lets the wordmark's alpha be set apart from the
        // loading track's.
        var wordmarkGroup = wordmark.SceneObject.AddComponent<CanvasGroup>();
        wordmarkGroup.BlocksRaycasts = false;

        var track = UiFactory.CreatePicture("LoadingTrack", decoration, Palette.Divider, new Vector2(220, 3));
        track.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(220, 3));
        track.RaycastTarget = false;
        // The indicator is 66 of the track's 220 units wide. It has a zero alpha of its own
        // besides the group's, so raising the group alone shows the track but not the indicator.
        var indicator = UiFactory.CreatePicture("LoadingImage", track.Transform, Palette.Accent.WithAlpha(0f), new Vector2(66, 3));
        indicator.RaycastTarget = false;
        indicator.SceneObject.AddComponent<LoadingSweep>();

        menu.transitionImage = card;
        menu.loadingImage = indicator;
        menu.cardDecoration = group;
        menu.cardWordmark = wordmarkGroup;
        menu.cardColor = Palette.Background;
    }
}
