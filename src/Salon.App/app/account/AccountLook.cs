using System.Numerics;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.App.i18n;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.account;

/// <summary>
/// The pieces every account page and shared box is made of, in the colours of <see cref="Palette"/>. Texts given as keys get a localizer, so they follow the language.
/// </summary>
public static class AccountLook
{
    /// <summary>The widget theme of the account screens.</summary>
    public static readonly UiTheme Theme = new()
    {
        Panel = Palette.Background,
        Widget = Palette.Raised,
        Accent = Palette.Accent,
        Text = Palette.Text,
        PanelText = Palette.Text,
        Placeholder = Palette.FaintText,
        FontSize = 24f,
    };

    /// <summary>A screen canvas of 1280 × 720 reference units drawn above the scene at <paramref name="sortOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortOrder) =>
        UiFactory.CreateCanvas(name, new Vector2(1280, 720), sortOrder);

    /// <summary>A full-size rectangle of <paramref name="color"/>.</summary>
    public static Picture Fill(string name, Transform parent, Color color)
    {
        var picture = UiFactory.CreatePicture(name, parent, color);
        picture.Rect.Stretch();
        return picture;
    }

    /// <summary>A centred card of <paramref name="size"/> with a red strip along its top edge.</summary>
    public static Picture Card(string name, Transform parent, Vector2 size)
    {
        var card = UiFactory.CreatePicture(name, parent, Palette.Background, size);
        var strip = UiFactory.CreatePicture("Accent", card.Transform, Palette.Accent);
        strip.RaycastTarget = false;
        strip.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 4));
        return card;
    }

    /// <summary>A label whose text is the localized <paramref name="key"/>.</summary>
    public static Label Text(string name, Transform parent, string key, float size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiFactory.CreateLabel(name, parent, "", size, color ?? Palette.Text, alignment, theme: Theme);
        Localize(label.SceneObject, key);
        return label;
    }

    /// <summary>A label showing texts set by code (errors, the terms); empty at first.</summary>
    public static Label Plain(string name, Transform parent, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiFactory.CreateLabel(name, parent, "", size, color, alignment, theme: Theme);
        return label;
    }

    /// <summary>An input field with a localized placeholder; masked when <paramref name="password"/>.</summary>
    public static InputField Field(string name, Transform parent, string placeholderKey, bool password = false)
    {
        var field = UiFactory.CreateInputField(name, parent, "", new Vector2(520, 56), Theme);
        field.CaretColor = Palette.Focus;
        field.SelectionColor = Palette.Selection;
        if (password)
            field.ContentType = InputContentType.Password;
        if (field.Placeholder != null)
            Localize(field.Placeholder.SceneObject, placeholderKey);
        var underline = UiFactory.CreatePicture("Underline", field.Transform, Palette.Accent.WithAlpha(0.85f));
        underline.RaycastTarget = false;
        underline.Rect.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 2));
        return field;
    }

    /// <summary>The filled red button of a page.</summary>
    public static Button Primary(string name, Transform parent, string key, float width = 520)
    {
        var button = UiFactory.CreateButton(name, parent, "", new Vector2(width, 56), Theme);
        if (button.TargetGraphic != null)
            button.TargetGraphic.Color = Palette.Accent;
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.Color = Palette.Text;
        label.Bold = true;
        Localize(label.SceneObject, key);
        return button;
    }

    /// <summary>A quiet text button (links such as "forgot your password").</summary>
    public static Button Link(string name, Transform parent, string key, float width = 520)
    {
        var button = UiFactory.CreateButton(name, parent, "", new Vector2(width, 40), Theme);
        if (button.TargetGraphic != null)
            button.TargetGraphic.Color = Color.Clear;
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        label.Color = Palette.MutedText;
        label.FontSize = 20;
        Localize(label.SceneObject, key);
        return button;
    }

    /// <summary>Places <paramref name="rect"/> centred horizontally at <paramref name="y"/> units from its parent's centre.</summary>
    public static void At(RectTransform rect, float y, float x = 0) =>
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), rect.SizeDelta);

    /// <summary>Gives <paramref name="obj"/>'s label a localizer for <paramref name="key"/>.</summary>
    public static TextLocalizerScript Localize(SceneObject obj, string key)
    {
        var localizer = obj.AddComponent<TextLocalizerScript>();
        localizer.key = key;
        return localizer;
    }
}
