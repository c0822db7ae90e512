using System.Globalization;
using System.Text;

namespace Salon.Backend.Hosting;

/// <summary>Makes outside text safe for a log line, and keeps secrets out of it.</summary>
public static class LogText
{
    /// <summary>Characters of a secret kept in a log line; the rest becomes "…".</summary>
    public const int MaskedPrefix = 4;

    /// <summary>
    /// <paramref name="text"/> in double quotes, with quotes, backslashes, line breaks, every other control or format
    /// character and every broken surrogate pair escaped, so that what a peer typed can never start a line of its own
    /// nor make the line unwritable. Longer texts are cut at <paramref name="max"/> characters.
    /// </summary>
    public static string Quote(string? text, int max = 200)
    {
        text ??= "";
        var cut = text.Length > max;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 2).Append('"');
        Append(sb, cut ? text[..(char.IsHighSurrogate(text[max - 1]) ? max - 1 : max)] : text, quotes: true);
        if (cut) sb.Append('…');
        return sb.Append('"').ToString();
    }

    /// <summary>A whole log line with line breaks, control characters and broken surrogate pairs escaped (quotes left as they are).</summary>
    public static string Line(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text, i)) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        Append(sb, text.AsSpan(i).ToString(), quotes: false);
        return sb.ToString();
    }

    /// <summary>The first characters of a session id, code or pass code followed by "…"; never the whole secret.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        return secret.Length <= MaskedPrefix * 2 ? "…" : secret[..MaskedPrefix] + "…";
    }

    private static void Append(StringBuilder sb, string text, bool quotes)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '"' when quotes: sb.Append("\\\""); break;
                case '\\' when quotes: sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (NeedsEscape(text, i)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }

    // A surrogate is fine only as half of a pair; alone it cannot even be written as UTF-8.
    private static bool NeedsEscape(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
    }
}
