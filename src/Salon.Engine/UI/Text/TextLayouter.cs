using System.Text;

namespace Salon.Engine.UI.Text;

/// <summary>
/// Lays styled spans out in a box: picks a face per character (leading family, other family, replacement glyph),
/// wraps at blanks and between CJK characters (keeping closing punctuation off a line's start), breaks words longer than
/// a line, applies indents, alignment, line spacing and truncation.
/// </summary>
public static partial class TextLayouter
{
    private const float Epsilon = 0.01f;

    /// <summary>Lays out <paramref name="spans"/>; <paramref name="chain"/> gives the faces to try for a style.</summary>
    public static TextLayout Layout(IReadOnlyList<TextSpan> spans, TextLayoutSettings settings, Func<TextStyle, IReadOnlyList<IFontFace>> chain, TextStyle baseStyle)
    {
        var state = new State(settings, chain, baseStyle);
        var plain = new StringBuilder();
        foreach (var span in spans)
        {
            var text = span.Text;
            for (var i = 0; i < text.Length; i++)
            {
                var index = plain.Length + i;
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                else if (char.IsSurrogate(text[i]))
                    cp = TextFonts.ReplacementCharacter;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    state.FinishLine(index, index + 1);
                    continue;
                }
                state.Add(cp, span.Style, index);
            }
            plain.Append(text);
        }
        return state.Finish(plain.ToString());
    }
}
