using System.Numerics;

namespace Salon.Engine.UI.Text;

/// <summary>
/// The result of laying out a text: placed glyphs, lines, the size the text takes and caret geometry. Coordinates are
/// pixels from the box's top-left corner with y growing downwards.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(string plainText, IReadOnlyList<LaidGlyph> glyphs, IReadOnlyList<TextLine> lines, float contentWidth, float contentHeight, float emptyLineHeight, float boxWidth)
    {
        PlainText = plainText;
        Glyphs = glyphs;
        Lines = lines;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        EmptyLineHeight = emptyLineHeight;
        _boxWidth = boxWidth;
    }

    private readonly float _boxWidth;

    /// <summary>The text without its tags; glyphs and carets index into it.</summary>
    public string PlainText { get; }

    /// <summary>The placed glyphs in reading order.</summary>
    public IReadOnlyList<LaidGlyph> Glyphs { get; }

    /// <summary>The lines from the top.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line, without trailing blanks.</summary>
    public float ContentWidth { get; }

    /// <summary>Sum of the line heights.</summary>
    public float ContentHeight { get; }

    /// <summary>Height of a line with no characters in the base style (caret of an empty text).</summary>
    public float EmptyLineHeight { get; }

    /// <summary>
    /// The caret before character <paramref name="index"/> (clamped): x, and the top and height of its line. At a wrap the
    /// caret goes to the start of the next line.
    /// </summary>
    public (float X, float Top, float Height) Caret(int index)
    {
        index = Math.Clamp(index, 0, PlainText.Length);
        if (Lines.Count == 0)
            return (0f, 0f, EmptyLineHeight);
        for (var l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            if (index < line.FirstChar || index > line.EndChar)
                continue;
            if (index == line.EndChar && l + 1 < Lines.Count && Lines[l + 1].FirstChar == index)
                continue;
            return (XInLine(line, index), line.Top, line.Height);
        }
        var last = Lines[^1];
        return (XInLine(last, index), last.Top, last.Height);
    }

    /// <summary>The character index nearest to a point (pixels from the top-left, y down), for clicks into text.</summary>
    public int IndexAt(Vector2 point)
    {
        if (Lines.Count == 0)
            return 0;
        var line = Lines[^1];
        foreach (var l in Lines)
        {
            if (point.Y < l.Top + l.Height)
            {
                line = l;
                break;
            }
        }
        for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            var glyph = Glyphs[g];
            if (point.X < glyph.X + glyph.Advance / 2f)
                return glyph.CharIndex;
        }
        return line.EndChar;
    }

    /// <summary>Rectangles (x, top, width, height) that cover characters [<paramref name="start"/>, <paramref name="end"/>), one per line touched.</summary>
    public IReadOnlyList<(float X, float Top, float Width, float Height)> SelectionBoxes(int start, int end)
    {
        var boxes = new List<(float, float, float, float)>();
        if (end < start)
            (start, end) = (end, start);
        foreach (var line in Lines)
        {
            var a = Math.Max(start, line.FirstChar);
            var b = Math.Min(end, line.EndChar);
            if (a > b || (a == b && !(start < line.FirstChar && end > line.EndChar)))
                continue;
            var x0 = XInLine(line, a);
            var x1 = XInLine(line, b);
            if (end > line.EndChar && b == line.EndChar)
                x1 += 4f;
            boxes.Add((x0, line.Top, Math.Max(1f, x1 - x0), line.Height));
        }
        return boxes;
    }

    private float XInLine(TextLine line, int index)
    {
        for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            if (Glyphs[g].CharIndex >= index)
                return Glyphs[g].X;
        }
        if (line.GlyphCount == 0)
            return line.Left;
        var lastGlyph = Glyphs[line.FirstGlyph + line.GlyphCount - 1];
        return lastGlyph.X + lastGlyph.Advance;
    }

    internal float BoxWidth => _boxWidth;
}
