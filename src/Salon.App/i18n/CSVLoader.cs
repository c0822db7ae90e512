using System.Text.RegularExpressions;

namespace Salon.App.i18n;

/// <summary>
/// Reads the localization table: line-feed separated rows; a header whose fields are joined by "\",\""; every further
/// row split at commas outside double quotes; fields trimmed of leading spaces and quotes and of trailing carriage returns
/// and quotes. The first field is the key; the first row with a key wins.
/// </summary>
public sealed class CSVLoader
{
    // A comma followed, up to the end of the row, by an even number of double quotes.
    private static readonly Regex FieldSplitter = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>The table text.</summary>
    public string csvFile = "";

    /// <summary>The row separator (line feed).</summary>
    public char lineSeperator = '\n';

    /// <summary>The quote that surrounds fields.</summary>
    public char surround = '"';

    /// <summary>The separator of the header's fields.</summary>
    public string[] fieldSeperator = ["\",\""];

    /// <summary>Takes the table text.</summary>
    public void LoadCSV(string text) => csvFile = text ?? "";

    /// <summary>
    /// A new dictionary (keys ignoring case) of the column whose header contains <paramref name="attributeId"/> ("en", "jp").
    /// Empty when no header field contains it.
    /// </summary>
    public Dictionary<string, string> GetLanguageTextDictionary(string attributeId)
    {
        var dictionary = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var lines = csvFile.Split(lineSeperator);
        var headers = lines[0].Split(fieldSeperator, StringSplitOptions.None);
        var column = Array.FindIndex(headers, h => h.Contains(attributeId, StringComparison.Ordinal));
        if (column < 0)
            return dictionary;
        for (var i = 1; i < lines.Length; i++)
        {
            string[] fields;
            try
            {
                fields = FieldSplitter.Split(lines[i]);
            }
            catch (RegexMatchTimeoutException)
            {
                continue; // a row too tangled in quotes to split is skipped like a short one
            }
            if (column >= fields.Length)
                continue;
            var key = Trim(fields[0]);
            if (!dictionary.ContainsKey(key))
                dictionary.Add(key, Trim(fields[column]));
        }
        return dictionary;
    }

    private string Trim(string field) => field.TrimStart(' ', surround).TrimEnd('\r', surround);
}
