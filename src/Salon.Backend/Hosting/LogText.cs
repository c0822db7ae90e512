using System.Globalization;
using System.Text;

namespace Salon.Backend.Hosting;

/// <summary>Makes outside text safe for a log line, and keeps secrets out of it.</summary>
public static class LogText
{
    /// <summary>Characters of a secret kept in a log line; the rest becomes "…".</summary>
    public const int MaskedPrefix = 4;

    /// <summary>
    /// <paramref name="text"/> in double quotes, with quotes, backslashes, line breaks and every other control or
    /// format character escaped, so that what a peer typed can never start a line of its own. Longer texts are cut at
    /// <paramref name="max"/> characters.
    /// </summary>
    public static string Quote(string? text, int max = 200)
    {
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 2).Append('"');
        int n = 0;
        foreach (var c in text)
        {
            if (n++ == max)
            {
                sb.Append('…');
                break;
            }
            sb.Append(c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return sb.Append('"').ToString();
    }

    /// <summary>A whole log line with line breaks and control characters escaped (quotes left as they are).</summary>
    public static string Line(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    /// <summary>The first characters of a session id, code or pass code followed by "…"; never the whole secret.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        return secret.Length <= MaskedPrefix * 2 ? "…" : secret[..MaskedPrefix] + "…";
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
