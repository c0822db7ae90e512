using Salon.App.i18n;

namespace Salon.App.app.films;

/// <summary>The film controls' texts: the table's text in the current language, or the English fallback before the table is read.</summary>
internal static class Texts
{
    public static string Get(string key, string fallback) =>
        LocalizationManager.isInit && LocalizationManager.GetLocalizedValue(key) is { Length: > 0 } text ? text : fallback;
}
