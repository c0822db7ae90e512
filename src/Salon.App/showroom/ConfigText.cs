using Salon.App.i18n;
using Salon.Engine.Assets;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// Texts of the vehicle data files: names and descriptions there are keys of the text table, shown in the visitor's
/// language; a text that is no key (a price, a name written out) is shown as written.
/// </summary>
public static class ConfigText
{
    /// <summary>The text of <paramref name="keyOrText"/> in the current language, or the text itself.</summary>
    public static string Of(string? keyOrText)
    {
        if (string.IsNullOrEmpty(keyOrText))
            return "";
        var value = LocalizationManager.isInit ? LocalizationManager.GetLocalizedValue(keyOrText) : null;
        return string.IsNullOrEmpty(value) ? keyOrText : value;
    }

    /// <summary>Shows <paramref name="keyOrText"/> on <paramref name="label"/> in the current language, with the Japanese font for Japanese.</summary>
    public static void Show(Label? label, string? keyOrText) => ShowText(label, Of(keyOrText));

    /// <summary>Shows <paramref name="text"/> (already in the current language) on <paramref name="label"/>, with the Japanese font for Japanese.</summary>
    public static void ShowText(Label? label, string text)
    {
        if (label == null)
            return;
        // Latin text (a model name, a price) keeps the label's own font and weight.
        if (LocalizationManager.language == LocalizationManager.Language.Japanese && text.Any(c => c > '\u2E7F'))
            label.Font = Resources.Load<FontAsset>(BaseTextLocalizerScript.JapaneseFontPath);
        label.Text = text;
    }
}
