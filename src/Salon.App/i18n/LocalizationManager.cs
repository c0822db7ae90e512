using Salon.Engine.Core;

namespace Salon.App.i18n;

/// <summary>
/// The English and Japanese text tables and the current language. Process-wide state; a component instance (created on
/// demand, surviving scene changes) runs the loading routines.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The languages of the tables.</summary>
    public enum Language
    {
        /// <summary>English.</summary>
        English = 0,
        /// <summary>Japanese.</summary>
        Japanese = 1,
    }

    /// <summary>Language codes indexed by <see cref="Language"/>.</summary>
    public static readonly string[] LanguageCodes = ["en-US", "ja-JP"];

    /// <summary>The current language; English at start.</summary>
    public static Language language = Language.English;

    /// <summary>The English table; keys compare ignoring case.</summary>
    public static Dictionary<string, string> localizedEN = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The Japanese table; keys compare ignoring case.</summary>
    public static Dictionary<string, string> localizedJP = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether the tables have been read.</summary>
    public static bool isInit;

    /// <summary>The code of the current language, "en-US" or "ja-JP".</summary>
    public static string LanguageCode => LanguageCodes[(int)language];

    /// <summary>Sets the current language.</summary>
    public static void SetLanguage(Language value) => language = value;

    /// <summary>The text of <paramref name="key"/> in the current language; null when the table lacks it.</summary>
    public static string? GetLocalizedValue(string key)
    {
        if (!isInit)
            Engine.Logging.Log.Error("Localizations have not been initialized, please call LoadTranslations(...) first");
        var table = language == Language.Japanese ? localizedJP : localizedEN;
        return table.TryGetValue(key, out var text) ? text : null;
    }
}
