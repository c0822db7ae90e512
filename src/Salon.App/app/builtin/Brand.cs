using System.Numerics;
using Salon.App.app.popups;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI.Text;
using Salon.Engine.UI;

namespace Salon.App.app.builtin;

/// <summary>The brand's colours and the pieces of interface the built-in scenes share (wordmark, alert cards, buttons).</summary>
public static class Brand
{
    /// <summary>Dark graphite, the background of every built-in screen.</summary>
    public static readonly Color Graphite = PopupStyle.Graphite;

    /// <summary>A lighter graphite for cards and panels.</summary>
    public static readonly Color Panel = Hex("#22252C");

    /// <summary>Varnok red.</summary>
    public static readonly Color Red = PopupStyle.VarnokRed;

    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = new(1f, 1f, 1f, 0.62f);

    /// <summary>The reference resolution of the built-in screens.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>Widgets in the brand's colours: red buttons with white text, white fields with graphite text.</summary>
    public static readonly UiTheme Theme = new()
    {
        Panel = Panel,
        Widget = Red,
        Accent = Red,
        Text = Color.White,
        PanelText = Color.White,
        Placeholder = new Color(1f, 1f, 1f, 0.4f),
        FontSize = 20f,
    };

    /// <summary>Input fields: light on dark.</summary>
    public static readonly UiTheme FieldTheme = Theme with { Widget = Hex("#2E323B"), Text = Color.White };

    /// <summary>A full-screen graphite background under <paramref name="parent"/>.</summary>
    public static Picture Background(Transform parent)
    {
        var background = UiFactory.CreatePicture("Background", parent, Graphite);
        background.Rect.Stretch();
        background.RaycastTarget = false;
        var line = UiFactory.CreatePicture("Accent", background.Transform, Red);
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
        var title = UiFactory.CreateLabel("Name", root, "<b>VARNOK</b>", 76 * scale, Color.White, TextAnchor.MiddleCenter, new Vector2(420, 90) * scale);
        title.Rect.AnchoredPosition = new Vector2(0, 28) * scale;
        var rule = UiFactory.CreatePicture("Rule", root, Red, new Vector2(64, 4) * scale);
        rule.Rect.AnchoredPosition = new Vector2(0, -22) * scale;
        rule.RaycastTarget = false;
        var line = UiFactory.CreateLabel("Line", root, "V I R T U A L   S A L O N", 16 * scale, Muted, TextAnchor.MiddleCenter, new Vector2(420, 30) * scale);
        line.Rect.AnchoredPosition = new Vector2(0, -50) * scale;
        return root;
    }

    /// <summary>
    /// A centred alert card (hidden) with a red top edge, a title, a body text and one button.
    /// </summary>
    public static (SceneObject Panel, Button Button) Alert(Transform parent, string name, string title, string body, string buttonText)
    {
        var shade = UiFactory.CreatePicture(name, parent, new Color(0f, 0f, 0f, 0.55f));
        shade.Rect.Stretch();
        var card = PopupStyle.Panel("Card", shade.Transform, Panel, new Vector2(520, 280));
        var heading = UiFactory.CreateLabel("Title", card.Transform, $"<b>{title}</b>", 28, Color.White, TextAnchor.UpperCenter, new Vector2(460, 40));
        heading.Rect.AnchoredPosition = new Vector2(0, 94);
        var edge = UiFactory.CreatePicture("Accent", card.Transform, Red, new Vector2(56, 4));
        edge.Rect.AnchoredPosition = new Vector2(0, 62);
        edge.RaycastTarget = false;
        var text = UiFactory.CreateLabel("Body", card.Transform, body, 18, Muted, TextAnchor.UpperCenter, new Vector2(460, 90));
        text.Rect.AnchoredPosition = new Vector2(0, 6);
        var button = Button("Button", card.Transform, buttonText, new Vector2(200, 48), Red);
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
            Highlighted = new Color(0.88f, 0.88f, 0.9f),
            Pressed = new Color(0.72f, 0.72f, 0.74f),
            Selected = Color.White,
            FadeDuration = 0.12f,
        };
        return button;
    }

    /// <summary>The colour of a "#RRGGBB" text.</summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.White;
}
