/*
 * Turns tagged text into styled spans in one left-to-right scan. Parse keeps the open tags as
 * state: a stack each for colours and sizes, a nesting count each for bold and italic, and a
 * single indent. Each candidate tag goes to Apply, which either changes that state and accepts it,
 * or refuses it and leaves the state alone, so that it shows as text. Characters gather in a
 * buffer, which becomes a span when the style changes or the text ends.
 */
using System.Globalization;
using System.Text;
using Salon.Engine.Mathematics;

namespace Salon.Engine.UI.Text;

/// <summary>
/// Splits rich text into styled spans. Tags: &lt;color=name|#RRGGBB[AA]&gt;, &lt;size=px|n%|+n|-n|n em&gt;,
/// &lt;indent=px|n%&gt; and &lt;/indent&gt;, &lt;b&gt;, &lt;i&gt;, &lt;br&gt;, each with its closing tag. A tag that is
/// unknown, malformed or closes nothing stays in the text as written; parsing never throws. Text between
/// &lt;noparse&gt; and &lt;/noparse&gt; (or the end) is taken literally, in the current style: <see cref="Literal"/>
/// wraps text from elsewhere so that no tag in it takes effect.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Matched in exact case, before other tags are considered, whereas Apply compares names in
    /// lower case.
    /// </summary>
    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    /// <summary>
    /// <paramref name="text"/> as rich text that shows exactly those characters: wrapped in noparse, with any closing
    /// noparse inside it split so that it cannot end the literal run early.
    /// </summary>
    public static string Literal(string text) =>
        NoParse + text.Replace(NoParseEnd, "</no" + NoParseEnd + NoParse + "parse>", StringComparison.Ordinal) + NoParseEnd;

    /// <summary>Parses <paramref name="text"/> with <paramref name="baseStyle"/> as the style outside any tag.</summary>
    public static List<TextSpan> Parse(string text, TextStyle baseStyle, bool richText = true)
    {
        var spans = new List<TextSpan>();
        if (!richText)
        {
            // Empty text gives an empty list, as it does on the rich path, where Flush skips an
            // empty buffer.
            if (text.Length > 0)
                spans.Add(new TextSpan(text, baseStyle));
            return spans;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // Counts rather than flags, so nested tags need as many closings: after two bold tags and
        // one closing, text is still bold.
        int bold = 0, italic = 0;
        var indent = TextIndent.None;
        var buffer = new StringBuilder();
        // The innermost open colour and size win. Bold or italic in the base style stays on
        // whatever the tags do.
        TextStyle Current() => baseStyle with
        {
            Color = colors.Count > 0 ? colors.Peek() : baseStyle.Color,
            Size = sizes.Count > 0 ? sizes.Peek() : baseStyle.Size,
            Bold = baseStyle.Bold || bold > 0,
            Italic = baseStyle.Italic || italic > 0,
            Indent = indent,
        };
        var style = Current();
        // Emits the buffer under the style its characters were read in, so it has to run before
        // style is replaced.
        void Flush()
        {
            if (buffer.Length == 0)
                return;
            spans.Add(new TextSpan(buffer.ToString(), style));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && string.CompareOrdinal(text, i, NoParse, 0, NoParse.Length) == 0)
            {
                // Without a closing marker the run reaches the end of the text. It joins the same
                // buffer, so it merges with neighbouring text of the same style.
                var end = text.IndexOf(NoParseEnd, i + NoParse.Length, StringComparison.Ordinal);
                var stop = end < 0 ? text.Length : end;
                buffer.Append(text, i + NoParse.Length, stop - i - NoParse.Length);
                i = end < 0 ? text.Length : end + NoParseEnd.Length;
                continue;
            }
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                buffer.Append(c);
                i++;
                continue;
            }
            var tag = text.Substring(i + 1, close - i - 1);
            if (!Apply(tag, baseStyle.Size, colors, sizes, ref bold, ref italic, ref indent, out var lineBreak))
            {
                // Only the '<' becomes text and the scan resumes right after it, so a valid tag
                // further along the refused stretch is still found.
                buffer.Append(c);
                i++;
                continue;
            }
            var next = Current();
            // A tag that leaves the style as it was, such as a line break or bold inside bold,
            // does not split the span.
            if (next != style)
            {
                Flush();
                style = next;
            }
            if (lineBreak)
                buffer.Append('\n');
            i = close + 1;
        }
        Flush();
        return spans;
    }

    /// <summary>The text without the tags that <see cref="Parse"/> would apply.</summary>
    public static string StripTags(string text)
    {
        // Only the span texts are joined, so a line break tag comes out as a newline.
        var sb = new StringBuilder();
        foreach (var span in Parse(text, new TextStyle(null, 1f, false, false, TextIndent.None)))
            sb.Append(span.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Takes the tag without its angle brackets. A false result means that none of the style state
    /// was changed.
    /// </summary>
    private static bool Apply(string tag, float baseSize, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic, ref TextIndent indent, out bool lineBreak)
    {
        lineBreak = false;
        // A '<' inside means the '>' found belongs to a later tag, so the first '<' is plain text.
        if (tag.Length == 0 || tag.Length > 64 || tag.Contains('<', StringComparison.Ordinal))
            return false;
        var lower = tag.Trim().ToLowerInvariant();
        switch (lower)
        {
            case "b": bold++; return true;
            case "/b": return Decrement(ref bold);
            case "i": italic++; return true;
            case "/i": return Decrement(ref italic);
            case "br" or "br/" or "br /": lineBreak = true; return true;
            // TryPop is false when no colour is open, which leaves the stray closing tag in the
            // text.
            case "/color": return colors.TryPop(out _);
            case "/size": return sizes.TryPop(out _);
            // Indents do not nest: a new one replaces the last, and closing returns to none.
            case "/indent": indent = TextIndent.None; return true;
        }
        var eq = lower.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0)
            return false;
        var name = lower[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"', '\'');
        switch (name)
        {
            // An unreadable value makes the when clause false, and the tag is refused through the
            // default case.
            case "color" when ColorNames.TryParse(value, out var color):
                colors.Push(color);
                return true;
            case "size" when TryParseSize(value, sizes.Count > 0 ? sizes.Peek() : baseSize, baseSize, out var size):
                sizes.Push(size);
                return true;
            case "indent" when TryParseLength(value, out var amount, out var percent):
                indent = new TextIndent(amount, percent);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Refusing at zero keeps the count from going negative, which would cancel the next opening
    /// tag.
    /// </summary>
    private static bool Decrement(ref int counter)
    {
        if (counter == 0)
            return false;
        counter--;
        return true;
    }

    /// <summary>
    /// Percent and em scale the base size, while signed values adjust the current one. With base 20
    /// and current 30, "150%" gives 30, "2em" gives 40 and "+4" gives 34.
    /// </summary>
    private static bool TryParseSize(string value, float current, float baseSize, out float size)
    {
        size = 0;
        var v = value.ToLowerInvariant();
        float n;
        // The signed forms are tried before the plain number because TryNumber accepts a sign
        // itself and would read "+4" as a size of 4.
        if (v.EndsWith('%') && TryNumber(v[..^1], out n))
            size = baseSize * n / 100f;
        else if (v.EndsWith("em", StringComparison.Ordinal) && TryNumber(v[..^2], out n))
            size = baseSize * n;
        else if (v.StartsWith('+') && TryNumber(v[1..], out n))
            size = current + n;
        else if (v.StartsWith('-') && TryNumber(v[1..], out n))
            size = current - n;
        else if (v.EndsWith("px", StringComparison.Ordinal) && TryNumber(v[..^2], out n))
            size = n;
        else if (TryNumber(v, out n))
            size = n;
        else
            return false;
        // Zero or less is refused, so "-30" at a current size of 30 leaves the tag in the text.
        return size > 0 && size < 10_000;
    }

    /// <summary>
    /// A percentage is returned unresolved, since the label's width is not known until layout. Zero
    /// is a valid length; negatives are refused.
    /// </summary>
    private static bool TryParseLength(string value, out float amount, out bool percent)
    {
        percent = value.EndsWith('%');
        var v = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
        return TryNumber(v, out amount) && amount >= 0 && amount < 100_000;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on each system. The finite check keeps NaN
    /// and infinity out of the layout arithmetic.
    /// </summary>
    private static bool TryNumber(string s, out float n) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out n) && float.IsFinite(n);
}
