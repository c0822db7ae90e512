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

    /// <summary>A line with line breaks and other control characters escaped, so that it stays one line.</summary>
    public static string Line(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i]))
            i++;
        if (i == text.Length)
            return text;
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

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    [GeneratedRegex("(\"(?:sid|code|passcode|password|password_code|pw|token|PSK0|PSK1|PSK2)\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)\"", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretMember();
}
