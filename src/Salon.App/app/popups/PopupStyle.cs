using System.Numerics;
using Salon.App.app.look;
using Salon.App.i18n;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.popups;

/// <summary>
/// The look of the app's popups and prompts: a theme for <see cref="UiFactory"/> in the colours of
/// <see cref="Palette"/> and rounded panels. Text uses the interface's Latin family (Inter in the window) unless a
/// label sets its own font.
/// </summary>
public static class PopupStyle
{
    /// <summary>A theme in the brand colours for widgets made with <see cref="UiFactory"/>.</summary>
    public static UiTheme Theme { get; } = new()
    {
        Panel = Palette.Background,
        Widget = Palette.Raised,
        Accent = Palette.Accent,
        Text = Palette.Text,
        PanelText = Palette.Text,
        Placeholder = Palette.FaintText,
        FontSize = 22f,
    };

    /// <summary>Corner radius of panels, in canvas pixels.</summary>
    public const float CornerRadius = 18f;

    /// <summary>A rounded panel of <paramref name="color"/> under <paramref name="parent"/>, centred at <paramref name="size"/>.</summary>
    public static RoundedPanel Panel(string name, Transform parent, Color color, Vector2? size = null)
    {
        var rect = UiFactory.CreateRect(name, parent, size);
        var panel = rect.SceneObject.AddComponent<RoundedPanel>();
        panel.Color = color;
        return panel;
    }

    /// <summary>
    /// A rounded button with a centred bold label "Text": <paramref name="primary"/> buttons are brand red, others
    /// raised graphite.
    /// </summary>
    public static Button Button(string name, Transform parent, string text, bool primary, Vector2? size = null)
    {
        var background = Panel(name, parent, primary ? Palette.Accent : Palette.Raised, size ?? new Vector2(200, 52));
        background.cornerRadius = 14f;
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var label = UiFactory.CreateLabel("Text", background.Transform, text, Theme.FontSize, Palette.Text, TextAnchor.MiddleCenter, theme: Theme);
        label.Bold = true;
        label.Rect.Stretch(8, 2, 8, 2);
        return button;
    }

    /// <summary>
    /// Makes <paramref name="label"/> show the text of <paramref name="key"/> in the current language, from the moment
    /// the text tables are read and again whenever the language changes.
    /// </summary>
    public static TextLocalizerScript Localize(Label label, string key)
    {
        var obj = label.SceneObject;
        var active = obj.ActiveSelf;
        // Added while inactive, so the localizer's first look-up already uses the key.
        obj.SetActive(false);
        var localizer = obj.AddComponent<TextLocalizerScript>();
        localizer.key = key;
        obj.SetActive(active);
        return localizer;
    }
}
