using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Salon.Engine.Logging;

/// <summary>Keeps secrets (session ids, codes, pass codes) out of log lines, and outside text from breaking them.</summary>
public static partial class LogMask
{
    /// <summary>Characters of a secret that a log line keeps.</summary>
    public const int Prefix = 4;

    /// <summary>The first characters of a secret followed by "…"; a short secret shows none of its characters.</summary>
    public static string Secret(string? secret)
    {
        if (string.IsNullOrEmpty(secret))
            return "(none)";
        return secret.Length <= Prefix * 2 ? "…" : secret[..Prefix] + "…";
    }

    /// <summary>JSON text with the values of secret-bearing members ("sid", "code", "passcode", "password", …) masked.</summary>
    public static string SecretMembers(string json) =>
        SecretMember().Replace(json, m => m.Groups[1].Value + Secret(m.Groups[2].Value) + "\"");

    /// <summary>A line with line breaks, other control characters and broken surrogate pairs escaped, so that it stays one writable line.</summary>
    public static string Line(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text, i))
            i++;
        if (i == text.Length)
            return text;
        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (c == '\n')
                sb.Append("\\n");
            else if (c == '\r')
                sb.Append("\\r");
            else if (c == '\t')
                sb.Append("\\t");
            else if (NeedsEscape(text, i))
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    // A surrogate is fine only as half of a pair; alone it cannot even be written as UTF-8.
    private static bool NeedsEscape(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c))
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c))
            return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return char.IsControl(c) || c is '\u2028' or '\u2029';
    }

    [GeneratedRegex("(\"(?:sid|code|passcode|password|password_code|pw|token|PSK0|PSK1|PSK2)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)\"", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();
}
