using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.i18n;

/// <summary>
/// Fills the text widget on the same object with the text of <see cref="key"/> in the current language, switching to the
/// Japanese font for Japanese.
/// </summary>
public abstract class BaseTextLocalizerScript : Component
{
    /// <summary>Where the Japanese font is found among the built-in resources.</summary>
    public const string JapaneseFontPath = app.AppResources.JapaneseFont;

    /// <summary>The text's key in the localization table.</summary>
    public string key = "";

    /// <summary>The font for English; the widget keeps its current font when unset.</summary>
    public FontAsset? englishFont;

    /// <summary>The font for Japanese; loaded from the built-in resources when unset.</summary>
    public FontAsset? japaneseFont;

    /// <summary>The text widget filled; taken from the same object.</summary>
    protected ITextWidget? textField;

    /// <summary>Sets the widget's font and text for the current language.</summary>
    public void UpdateText()
    {
        if (textField == null)
            return;
        var text = LocalizationManager.GetLocalizedValue(key);
        japaneseFont ??= Resources.Load<FontAsset>(JapaneseFontPath);
        if (LocalizationManager.language == LocalizationManager.Language.Japanese)
            textField.Font = japaneseFont;
        else if (englishFont != null)
            textField.Font = englishFont;
        textField.Text = text ?? "";
    }
}
