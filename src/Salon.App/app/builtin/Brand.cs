using System.Numerics;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>
/// The pieces of interface the built-in scenes share (wordmark, alert cards, buttons), in the colours of
/// <see cref="Palette"/>.
/// </summary>
public static class Brand
{
    /// <summary>The reference resolution of the built-in screens.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>Widgets of the built-in screens: red buttons with white text on surface panels.</summary>
    public static readonly UiTheme Theme = new()
    {
        Panel = Palette.Surface,
        Widget = Palette.Accent,
        Accent = Palette.Accent,
        Text = Palette.Text,
        PanelText = Palette.Text,
        Placeholder = Palette.FaintText,
        FontSize = 20f,
    };

    /// <summary>Input fields: white text on raised graphite.</summary>
    public static readonly UiTheme FieldTheme = Theme with { Widget = Palette.Raised };

    /// <summary>A full-screen graphite background under <paramref name="parent"/>.</summary>
    public static Picture Background(Transform parent)
    {
        var background = UiFactory.CreatePicture("Background", parent, Palette.Background);
        background.Rect.Stretch();
        background.RaycastTarget = false;
        var line = UiFactory.CreatePicture("Accent", background.Transform, Palette.Accent);
        line.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 4));
        line.RaycastTarget = false;
        return background;
    }

    /// <summary>
    /// The VARNOK wordmark drawn with text and shapes (the logo pictures are catalog content, not there before the
    /// content update): a bold white name, a red rule and the "VIRTUAL SALON" line, centred at <paramref name="position"/>.
    /// </summary>
    public static RectTransform Wordmark(Transform parent, Vector2 position, float scale = 1f, string name = "Wordmark")
    {
        var root = UiFactory.CreateRect(name, parent, new Vector2(420, 150) * scale);
        root.AnchoredPosition = position;
        var title = UiFactory.CreateLabel("Name", root, "<b>VARNOK</b>", 76 * scale, Palette.Text, TextAnchor.MiddleCenter, new Vector2(420, 90) * scale);
        title.Rect.AnchoredPosition = new Vector2(0, 28) * scale;
        var rule = UiFactory.CreatePicture("Rule", root, Palette.Accent, new Vector2(64, 4) * scale);
        rule.Rect.AnchoredPosition = new Vector2(0, -22) * scale;
        rule.RaycastTarget = false;
        var line = UiFactory.CreateLabel("Line", root, "V I R T U A L   S A L O N", 16 * scale, Palette.MutedText, TextAnchor.MiddleCenter, new Vector2(420, 30) * scale);
        line.Rect.AnchoredPosition = new Vector2(0, -50) * scale;
        return root;
    }

    /// <summary>
    /// A centred alert card (hidden) with a red top edge, a title, a body text and one button.
    /// </summary>
    public static (SceneObject Panel, Button Button) Alert(Transform parent, string name, string title, string body, string buttonText)
    {
        var shade = UiFactory.CreatePicture(name, parent, Palette.Scrim);
        shade.Rect.Stretch();
        var card = PopupStyle.Panel("Card", shade.Transform, Palette.Surface, new Vector2(520, 280));
        var heading = UiFactory.CreateLabel("Title", card.Transform, $"<b>{title}</b>", 28, Palette.Text, TextAnchor.UpperCenter, new Vector2(460, 40));
        heading.Rect.AnchoredPosition = new Vector2(0, 94);
        var edge = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent, new Vector2(56, 4));
        edge.Rect.AnchoredPosition = new Vector2(0, 62);
        edge.RaycastTarget = false;
        var text = UiFactory.CreateLabel("Body", card.Transform, body, 18, Palette.MutedText, TextAnchor.UpperCenter, new Vector2(460, 90));
        text.Rect.AnchoredPosition = new Vector2(0, 6);
        var button = Button("Button", card.Transform, buttonText, new Vector2(200, 48), Palette.Accent);
        button.Rect.AnchoredPosition = new Vector2(0, -84);
        shade.SceneObject.SetActive(false);
        return (shade.SceneObject, button);
    }

    /// <summary>
    /// A rounded button of <paramref name="background"/> colour with a centred white label "Text" of
    /// <paramref name="fontSize"/>, darkening when pointed at and pressed.
    /// </summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Color background, float fontSize = 20f, bool bold = false)
    {
        var button = PopupStyle.Button(name, parent, text, primary: true, size);
        if (button.TargetGraphic != null)
            button.TargetGraphic.Color = background;
        var label = button.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.FontSize = fontSize;
        label.Bold = bold;
        button.Colors = new ColorBlock
        {
            Highlighted = Palette.Highlighted,
            Pressed = Palette.Pressed,
            Selected = Color.White,
            FadeDuration = 0.12f,
        };
        return button;
    }
}
