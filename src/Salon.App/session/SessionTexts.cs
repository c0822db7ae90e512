using System.Globalization;
using Salon.App.i18n;

namespace Salon.App.session;

/// <summary>Texts the session and the social panels make in code, in the visitor's language: the table's text, or the English one before the table is read.</summary>
internal static class SessionTexts
{
    public static string Get(string key, string english) =>
        LocalizationManager.isInit && LocalizationManager.GetLocalizedValue(key) is { Length: > 0 } text ? text : english;

    /// <summary>The text of <paramref name="key"/> with <paramref name="name"/> in its place holder.</summary>
    public static string Format(string key, string english, string? name)
    {
        var format = Get(key, english);
        // A table row without its place holder still gets the English sentence, never a notice without the name.
        return format.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, format, name ?? "")
            : string.Format(CultureInfo.InvariantCulture, english, name ?? "");
    }
}
