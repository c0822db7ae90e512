using Salon.App.app.look;
using System.Numerics;
using Salon.App.app.popups;
using Salon.App.showroom;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;
using static Salon.ContentTool.Scenes.ConfigRoomLook;
using static Salon.ContentTool.Scenes.SceneKit;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// The configurator's interface on its 1920 × 1080 canvas, laid out to fit down to a 4:3 window (1662 units wide):
/// the title card with "Save picture" and "Reset view" at the top left; language, "Showroom" and the menu's button at
/// the top right; the option bar at the bottom centre; the panels above the bar (colours in the middle, lists at the
/// left, their information cards at the right, above the voice panel's corner) and the sheet and FAQ as centred popups.
/// </summary>
public static class ConfigRoomInterface
{
    /// <summary>Height above the canvas's lower edge where the panels start.</summary>
    public const float PanelBottom = 128f;

    private static readonly (string Option, string Panel, string TextKey)[] Options =
    [
        ("Colors-Option", "Color-Panel", "config_colors"),
        ("Accessories-Option", "Accessory-Panel", "config_accessories"),
        ("Technologies-Option", "Technology-Panel", "config_technologies"),
        ("Specifications-Option", "Specifications-Popup", "config_specifications"),
        ("FAQ-Option", "FAQ-Popup", "config_faq"),
    ];

    /// <summary>Builds the interface under <paramref name="canvas"/> and wires it into the controller and its managers on <paramref name="manager"/>.</summary>
    public static void Build(Canvas canvas, SceneObject manager, ConfigManagerScript controller, AudioSource bgm)
    {
        var root = canvas.Transform;
        TitleCard(root, controller);
        TopRight(root, controller);

        var panels = UiFactory.CreateRect("Panels", root);
        panels.Stretch();
        var popups = UiFactory.CreateRect("Info-Popups", root);
        popups.Stretch();

        var colours = ConfigRoomPanels.Colours(panels, manager);
        var accessories = ConfigRoomPanels.Accessories(panels, manager);
        var info = ConfigRoomPopups.InfoCards(popups, controller, bgm, manager.GetComponent<AccessoryManagerScript>()!);
        var technologies = ConfigRoomPanels.Technologies(panels, manager, controller);
        var (sheet, sheetClose) = ConfigRoomPopups.Specifications(panels, controller);
        var (faq, faqClose) = ConfigRoomPopups.Faq(panels, controller);
        var panelObjects = new[] { colours, accessories, technologies, sheet, faq };

        var (buttons, marks) = OptionBar(root);
        Add<ConfiguratorOptionsToggle>(buttons[0].Transform.Parent!.SceneObject, t =>
        {
            t.options = buttons;
            t.panels = panelObjects;
            t.infoObjects = info;
            t.bgm = bgm;
            t.chosenMarks = marks;
            t.closeButtons = [sheetClose, faqClose, .. ConfigRoomPanels.CloseButtons(panels)];
        });
    }

    private static void TitleCard(Transform root, ConfigManagerScript controller)
    {
        // Below the menu's nickname; dark, so the name reads over the light room.
        var card = Panel("Title-Card", root, new Vector2(0, 1), new Vector2(28, -84), new Vector2(600, 112));
        var title = Label("Bike-Name", card.Transform, "", 40, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        title.WrapText = false;
        title.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -14), new Vector2(340, 52));
        Accent(card.Transform, new Vector2(0, 1), new Vector2(30, -68));
        var hint = Localized("Hint", card.Transform, "config_hint", 20, Palette.MutedText, TextAnchor.MiddleLeft);
        hint.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -76), new Vector2(340, 28));
        controller.bikeNameText = title;
        // The view and picture tools sit in the card, clear of the corners other panels use.
        controller.shareButton = Button("Share-Build", card.Transform, "config_share", primary: true, new Vector2(1, 1), new Vector2(-14, -12), new Vector2(210, 42));
        controller.resetViewButton = Button("Reset-View", card.Transform, "config_reset_view", primary: false, new Vector2(1, 1), new Vector2(-14, -58), new Vector2(210, 42));
        var notice = Panel("Shared-Notice", root, new Vector2(0, 1), new Vector2(28, -208), new Vector2(260, 48), Palette.Background);
        var text = Localized("Text", notice.Transform, "config_shared", 20, Palette.Text, TextAnchor.MiddleCenter);
        text.Rect.Stretch();
        notice.SceneObject.SetActive(false);
        controller.sharedNotice = notice.SceneObject;
    }

    private static void TopRight(Transform root, ConfigManagerScript controller)
    {
        // Left of the persistent menu's button: 52 wide and 24 from the edge on the menu's 1280 × 720 canvas, so 114 units
        // of this 1920 × 1080 one, and a gap.
        controller.returnButton = Button("Return-Button", root, "config_back", primary: false, new Vector2(1, 1), new Vector2(-134, -20), new Vector2(230, 52));
        var languages = (RectTransform)root.Find("Language-Buttons")!;
        Place(languages, new Vector2(1, 1), new Vector2(-380, -22), new Vector2(290, 48));
        foreach (var button in new[] { controller.EnglishButton!, controller.JapaneseButton! })
        {
            // The chosen language is not pressable: shown in the brand red, its label white, so it reads as chosen.
            // State tints multiply the panel's colour: the panel turns white and the tints carry the colours.
            var b = button.GetComponent<Button>()!;
            ((RoundedPanel)b.TargetGraphic!).Color = Color.White;
            b.Colors = new ColorBlock
            {
                Normal = Palette.Raised,
                Highlighted = new Color(0.2f, 0.22f, 0.26f),
                Pressed = Palette.Background,
                Selected = Palette.Raised,
                Disabled = Palette.Accent,
            };
            b.Rect.SizeDelta = new Vector2(140, 48);
        }
        controller.inactiveTextValue = 1f;
    }

    private static (Button[] Buttons, SceneObject[] Marks) OptionBar(Transform root)
    {
        const float width = 196, height = 64, gap = 12, pad = 14;
        var barWidth = Options.Length * width + (Options.Length - 1) * gap + 2 * pad;
        var bar = Panel("Option-Bar", root, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(barWidth, height + 2 * pad));
        var buttons = new List<Button>();
        var marks = new List<SceneObject>();
        for (var i = 0; i < Options.Length; i++)
        {
            var (option, _, key) = Options[i];
            var button = Button(option, bar.Transform, key, primary: false, new Vector2(0, 0.5f), new Vector2(pad + i * (width + gap), 0), new Vector2(width, height));
            buttons.Add(button);
            marks.Add(Outline(button.Transform));
        }
        return (buttons.ToArray(), marks.ToArray());
    }
}
