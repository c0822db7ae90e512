using System.Text;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

/// <summary>
/// What another visitor typed, made fit to show: control and direction-override characters dropped, line breaks and
/// tabs as blanks, cut to <see cref="MaxShownLength"/> characters, and shown literally so that no tag in it takes effect.
/// </summary>
public static class ChatText
{
    /// <summary>The most characters of one line shown; the rest is cut with an ellipsis.</summary>
    public const int MaxShownLength = 600;

    /// <summary>The line cleaned, or null when nothing but blanks is left.</summary>
    public static string? Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var sb = new StringBuilder(Math.Min(text.Length, MaxShownLength + 1));
        foreach (var c in text)
        {
            if (sb.Length >= MaxShownLength)
            {
                // Never leave half a surrogate pair at the cut.
                if (char.IsHighSurrogate(sb[^1]))
                    sb.Length--;
                sb.Append('…');
                break;
            }
            if (c is '\n' or '\r' or '\t')
                sb.Append(' ');
            else if (!char.IsControl(c) && !IsDirectionOverride(c))
                sb.Append(c);
        }
        var cleaned = sb.ToString();
        return string.IsNullOrWhiteSpace(cleaned) ? null : cleaned;
    }

    /// <summary>A name or line from elsewhere as rich text that shows exactly its (cleaned) characters.</summary>
    public static string Literal(string? text) => RichTextParser.Literal(Clean(text) ?? "");

    // Embeddings, overrides and isolates could turn the rest of a line (the sender's name, the time) around.
    private static bool IsDirectionOverride(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
