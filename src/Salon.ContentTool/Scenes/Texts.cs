using Salon.ContentTool.Localization;

namespace Salon.ContentTool.Scenes;

/// <summary>The English text of localization keys, shown by scene labels until the text table has been loaded.</summary>
public static class Texts
{
    /// <summary>The English text of <paramref name="key"/> (line breaks resolved), or the key itself when the table has none.</summary>
    public static string English(string key) =>
        LocalizationTable.Rows.FirstOrDefault(r => r.Key == key)?.English.Replace("\\n", "\n", StringComparison.Ordinal) ?? key;
}
