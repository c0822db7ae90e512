using System.Text;

namespace Salon.ContentTool.Localization;

/// <summary>
/// Writes the localization table (catalog key "localizations") in the form the app's reader expects: a header
/// <c>"key","en","jp"</c> and one row per key with every field in double quotes, rows ended by a line feed.
/// The reader cannot carry a line break, a double quote or a leading space, so texts with them are refused here;
/// a line break inside a text is written as the two characters \n, which the code that shows such a text unescapes.
/// </summary>
public static class LocalizationTable
{
    /// <summary>The catalog key of the table.</summary>
    public const string Key = "localizations";

    /// <summary>Every row of the built-in table, in table order.</summary>
    public static IReadOnlyList<TextRow> Rows { get; } =
        [.. AccountTexts.Rows, .. SurveyTexts.Rows, .. SceneTexts.Rows, .. EventTexts.Rows, .. VoiceTexts.Rows, .. SocialTexts.Rows, .. ServiceTexts.Rows, .. UploadTexts.Rows, .. OptionsTexts.Rows];

    /// <summary>The table's bytes (UTF-8 without a byte-order mark); throws when a row cannot be read back unchanged.</summary>
    public static byte[] Write(IEnumerable<TextRow> rows)
    {
        var text = new StringBuilder("\"key\",\"en\",\"jp\"\n");
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var row in rows)
        {
            if (!keys.Add(row.Key))
                throw new InvalidDataException($"The localization key '{row.Key}' is listed twice (keys ignore case).");
            Check(row.Key, row.Key, "key");
            Check(row.Key, row.English, "English text");
            Check(row.Key, row.Japanese, "Japanese text");
            if (row.Key.Contains(','))
                throw new InvalidDataException($"The localization key '{row.Key}' contains a comma.");
            text.Append('"').Append(row.Key).Append("\",\"").Append(row.English).Append("\",\"").Append(row.Japanese).Append("\"\n");
        }
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    private static void Check(string key, string value, string what)
    {
        if (value.Length == 0)
            throw new InvalidDataException($"The {what} of '{key}' is empty.");
        if (value.IndexOfAny(['\n', '\r', '"']) >= 0)
            throw new InvalidDataException($"The {what} of '{key}' contains a line break or a double quote, which the table cannot carry.");
        if (value[0] == ' ' || value[^1] == ' ')
            throw new InvalidDataException($"The {what} of '{key}' begins or ends with a space.");
    }
}
