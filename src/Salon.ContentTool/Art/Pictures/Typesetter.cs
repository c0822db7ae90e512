using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Text drawing with letter spacing, alignment, fitting to a width and word wrapping.</summary>
public static class Typesetter
{
    /// <summary>
    /// Draws <paramref name="text"/> with its baseline at <paramref name="y"/>; <paramref name="align"/> places it
    /// left of, centred on or right of <paramref name="x"/>. <paramref name="tracking"/> is extra space per letter in
    /// ems. When <paramref name="maxWidth"/> is set the size shrinks until the line fits. Returns the drawn width.
    /// </summary>
    public static float Draw(SKCanvas canvas, string text, float x, float y, SKTypeface face, float size, SKColor color,
        SKTextAlign align = SKTextAlign.Left, float tracking = 0, float maxWidth = 0)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var width = Measure(font, text, tracking);
        while (maxWidth > 0 && width > maxWidth && font.Size > 6)
        {
            font.Size *= 0.95f;
            width = Measure(font, text, tracking);
        }
        var start = align switch { SKTextAlign.Center => x - width / 2, SKTextAlign.Right => x - width, _ => x };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (tracking == 0)
        {
            canvas.DrawText(text, start, y, SKTextAlign.Left, font, paint);
            return width;
        }
        var pen = start;
        foreach (var element in Elements(text))
        {
            canvas.DrawText(element, pen, y, SKTextAlign.Left, font, paint);
            pen += font.MeasureText(element) + tracking * font.Size;
        }
        return width;
    }

    /// <summary>
    /// Draws <paramref name="text"/> wrapped into lines of at most <paramref name="width"/>, first baseline at
    /// <paramref name="y"/>, and returns the baseline after the last line. Japanese text breaks between any two
    /// characters, Latin text between words.
    /// </summary>
    public static float Wrap(SKCanvas canvas, string text, float x, float y, float width, SKTypeface face, float size, SKColor color, float lineHeight = 1.35f, SKTextAlign align = SKTextAlign.Left)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        foreach (var line in Lines(font, text, width))
        {
            Draw(canvas, line, x, y, face, size, color, align);
            y += size * lineHeight;
        }
        return y;
    }

    private static IEnumerable<string> Lines(SKFont font, string text, float width)
    {
        var cjk = text.Any(c => c >= 0x3000);
        var tokens = cjk ? Elements(text).ToList() : text.Split(' ').Select((w, i) => i == 0 ? w : " " + w).ToList();
        var line = "";
        foreach (var token in tokens)
        {
            var candidate = line + token;
            if (line.Length > 0 && font.MeasureText(candidate) > width)
            {
                yield return line;
                line = token.TrimStart();
            }
            else
                line = candidate;
        }
        if (line.Length > 0)
            yield return line;
    }

    private static float Measure(SKFont font, string text, float tracking)
    {
        var elements = Elements(text).ToList();
        return font.MeasureText(text) + tracking * font.Size * Math.Max(elements.Count - 1, 0);
    }

    // Text elements (letters with their combining marks, surrogate pairs) so that spacing never splits a character.
    private static IEnumerable<string> Elements(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            yield return e.GetTextElement();
    }
}
