using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>The rows of the options menu's forms: captions, text fields, sliders and switches in the service panels' look.</summary>
public static class OptionsLook
{
    /// <summary>A muted caption at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left.</summary>
    public static Label Caption(Transform parent, string name, string key, float x, float y, float width)
    {
        var caption = AccountLook.Text(name + " Caption", parent, key, 16, Palette.MutedText, TextAnchor.MiddleLeft);
        caption.RaycastTarget = false;
        ServiceLook.TopLeft(caption.Rect, x, y, new Vector2(width, 24));
        return caption;
    }

    /// <summary>A text field with its caption above it; <paramref name="lines"/> above 1 makes it take several lines.</summary>
    public static InputField Field(Transform parent, string name, string captionKey, float x, float y, float width, int limit, int lines = 1)
    {
        Caption(parent, name, captionKey, x, y, width);
        var height = lines == 1 ? 40f : 16 + lines * 24f;
        var field = UiFactory.CreateInputField(name, parent, "", new Vector2(width, height), Brand.FieldTheme);
        ServiceLook.TopLeft(field.Rect, x, y - 26, new Vector2(width, height));
        field.CaretColor = Palette.Focus;
        field.SelectionColor = Palette.Selection;
        field.CharacterLimit = limit;
        if (field.TextComponent != null)
            field.TextComponent.FontSize = 18;
        if (lines > 1)
        {
            field.LineType = InputLineType.MultiLineNewline;
            if (field.TextComponent != null)
                field.TextComponent.Alignment = TextAnchor.UpperLeft;
        }
        var underline = UiFactory.CreatePicture("Underline", field.Transform, Palette.Accent.WithAlpha(0.85f));
        underline.RaycastTarget = false;
        underline.Rect.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 2));
        return field;
    }

    /// <summary>A whole-number slider from 0 to 255 with its caption at the left and its value at the right.</summary>
    public static Slider ColourSlider(Transform parent, string name, string key, Salon.Engine.Mathematics.Color fill, float x, float y, float width)
    {
        var caption = AccountLook.Text(name + " Caption", parent, key, 16, Palette.MutedText, TextAnchor.MiddleLeft);
        caption.RaycastTarget = false;
        ServiceLook.TopLeft(caption.Rect, x, y, new Vector2(64, 28));
        var slider = UiFactory.CreateSlider(name, parent, 0, 255, 255, new Vector2(width - 120, 20), Brand.FieldTheme);
        slider.WholeNumbers = true;
        if (slider.FillRect?.SceneObject.GetComponent<Picture>() is { } bar)
            bar.Color = fill;
        if (slider.TargetGraphic is Picture knob)
        {
            knob.Texture = Knob;
            knob.Color = Palette.Text;
            knob.Rect.SizeDelta = knob.Rect.SizeDelta with { X = 20 };
        }
        ServiceLook.TopLeft(slider.Rect, x + 68, y - 4, new Vector2(width - 120, 20));
        var value = AccountLook.Plain(name + " Value", parent, 16, Palette.Text, TextAnchor.MiddleRight);
        value.RaycastTarget = false;
        ServiceLook.TopLeft(value.Rect, x + width - 48, y, new Vector2(48, 28));
        value.SceneObject.AddComponent<SliderValueLabel>().Bind(slider, value);
        return slider;
    }

    private static Salon.Engine.Assets.Texture2D? _knob;

    /// <summary>The round knob of the service panels' sliders.</summary>
    internal static Salon.Engine.Assets.Texture2D Knob => _knob ??= ServiceGlyphs.Disc("slider-knob", 44, Salon.Engine.Mathematics.Color.White);

    /// <summary>A switch (toggle) with its localized label, a full row wide.</summary>
    public static Toggle Switch(Transform parent, string name, string key, float x, float y, float width)
    {
        var toggle = UiFactory.CreateToggle(name, parent, "", null, new Vector2(width, 36), Brand.FieldTheme);
        ServiceLook.TopLeft(toggle.Rect, x, y, new Vector2(width, 36));
        if (toggle.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } label)
        {
            label.FontSize = 18;
            label.Color = Palette.Text;
            AccountLook.Localize(label.SceneObject, key);
        }
        return toggle;
    }
}
