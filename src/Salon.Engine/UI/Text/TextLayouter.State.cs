/*
 * Builds one text layout in two stages. Add picks a face for a character and hands the glyph to
 * Place, which sets it on the current line at a left-aligned position and wraps when it does not
 * fit; FinishLine stores the line and resets the per-line state. Finish then works out heights,
 * baselines and truncation from the stored lines, and Align shifts the result into the box. Layout
 * creates a State per text, feeds it in reading order and calls Finish once, last.
 */
namespace Salon.Engine.UI.Text;

public static partial class TextLayouter
{
    private struct Pending
    {
        /// <summary>
        /// The code point to draw, which differs from the one in the text when Pick had to
        /// substitute.
        /// </summary>
        public int Codepoint;
        public IFontFace Face;
        public float Advance;
        public TextStyle Style;
        /// <summary>
        /// Index into the plain text in UTF-16 units, so a surrogate pair takes up two.
        /// </summary>
        public int CharIndex;
        /// <summary>
        /// Left edge in pixels before alignment, set by Place and set again if the glyph moves to
        /// the next line.
        /// </summary>
        public float X;
    }

    private sealed class State(TextLayoutSettings settings, Func<TextStyle, IReadOnlyList<IFontFace>> chain, TextStyle baseStyle)
    {
        private readonly List<Pending> _line = new();
        private readonly List<(List<Pending> Glyphs, int FirstChar, int EndChar)> _lines = new();
        private readonly Dictionary<TextStyle, IReadOnlyList<IFontFace>> _chains = new();
        private float _x;
        /// <summary>
        /// Index in _line of the glyph that would start the next line if it broke at the latest
        /// opportunity, or -1 when there is none.
        /// </summary>
        private int _lastBreak = -1;
        /// <summary>
        /// Number of glyphs on the line that are not blanks.
        /// </summary>
        private int _inkCount;
        private int _lineFirstChar;

        public void Add(int cp, TextStyle style, int charIndex)
        {
            var (face, shown) = Pick(cp, style);
            float advance;
            // A tab is as wide as four spaces, wherever it stands on the line.
            if (cp == '\t')
                advance = 4 * face.Advance(' ') * style.Size;
            else
                advance = face.Advance(shown) * style.Size;
            Place(new Pending { Codepoint = shown, Face = face, Advance = advance, Style = style, CharIndex = charIndex });
        }

        /// <summary>
        /// A newline passes its own index and the one after, so it belongs to neither line; a wrap
        /// passes the same index twice, leaving no gap.
        /// </summary>
        public void FinishLine(int endChar, int nextFirstChar)
        {
            // The glyphs are copied because _line is cleared and reused.
            _lines.Add((new List<Pending>(_line), _lineFirstChar, endChar));
            _line.Clear();
            _x = 0;
            _lastBreak = -1;
            _inkCount = 0;
            _lineFirstChar = nextFirstChar;
        }

        public TextLayout Finish(string plain)
        {
            // Text that placed nothing and broke no line yields no lines at all, while text ending
            // in a newline gets an empty last line.
            if (_line.Count > 0 || _lines.Count > 0)
                FinishLine(plain.Length, plain.Length);
            var baseFace = ChainOf(baseStyle)[0];
            var emptyHeight = (baseFace.Ascent + baseFace.Descent + baseFace.LineGap) * baseStyle.Size * settings.LineSpacing;
            var glyphs = new List<LaidGlyph>();
            var lines = new List<TextLine>();
            float top = 0, contentWidth = 0;
            foreach (var (lineGlyphs, firstChar, endChar) in _lines)
            {
                // The tallest value of each metric counts, even when they come from different
                // glyphs.
                float ascent = 0, descent = 0, gap = 0;
                foreach (var g in lineGlyphs)
                {
                    ascent = Math.Max(ascent, g.Face.Ascent * g.Style.Size);
                    descent = Math.Max(descent, g.Face.Descent * g.Style.Size);
                    gap = Math.Max(gap, g.Face.LineGap * g.Style.Size);
                }
                if (lineGlyphs.Count == 0)
                {
                    ascent = baseFace.Ascent * baseStyle.Size;
                    descent = baseFace.Descent * baseStyle.Size;
                    gap = baseFace.LineGap * baseStyle.Size;
                }
                // With ascent 16, descent 4, gap 2 and spacing 1.5 the height is 33, yet the
                // baseline lies 17 below the top: extra spacing goes under the text.
                var height = (ascent + descent + gap) * settings.LineSpacing;
                // The first line that does not fit ends the loop, so later lines are dropped too
                // and add nothing to the content height.
                if (settings.Overflow == TextOverflow.Truncate && top + height > settings.Height + Epsilon)
                    break;
                var width = InkWidth(lineGlyphs);
                contentWidth = Math.Max(contentWidth, width);
                var first = glyphs.Count;
                var baseline = top + gap / 2f + ascent;
                foreach (var g in lineGlyphs)
                {
                    // Without wrapping, the first glyph past the right edge and those after it on
                    // the line are left out.
                    if (settings.Overflow == TextOverflow.Truncate && !settings.Wrap && g.X + g.Advance > settings.Width + Epsilon)
                        break;
                    glyphs.Add(new LaidGlyph(g.Codepoint, g.Face, g.X, baseline, g.Advance, g.Style, g.CharIndex, lines.Count));
                }
                lines.Add(new TextLine(first, glyphs.Count - first, top, height, baseline, width, lineGlyphs.Count > 0 ? lineGlyphs[0].X : 0f, firstChar, endChar));
                top += height;
            }
            return Align(plain, glyphs, lines, contentWidth, top, emptyHeight);
        }

        /// <summary>
        /// An unbounded side uses the content's own size, so the widest line does not move. In a
        /// box 200 wide, a centred line of 120 shifts by 40.
        /// </summary>
        private TextLayout Align(string plain, List<LaidGlyph> glyphs, List<TextLine> lines, float contentWidth, float contentHeight, float emptyHeight)
        {
            var (h, v) = Factors(settings.Alignment);
            var boxWidth = float.IsFinite(settings.Width) ? settings.Width : contentWidth;
            var boxHeight = float.IsFinite(settings.Height) ? settings.Height : contentHeight;
            // Negative when the content is taller than the box, so middle and lower alignment let
            // it start above the top.
            var dy = (boxHeight - contentHeight) * v;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var dx = (boxWidth - line.Width) * h;
                for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
                    glyphs[g] = glyphs[g] with { X = glyphs[g].X + dx, Baseline = glyphs[g].Baseline + dy };
                lines[l] = line with { Top = line.Top + dy, Baseline = line.Baseline + dy, Left = line.Left + dx };
            }
            return new TextLayout(plain, glyphs, lines, contentWidth, contentHeight, emptyHeight, boxWidth);
        }

        private static (float H, float V) Factors(TextAnchor a) => a switch
        {
            TextAnchor.UpperLeft => (0f, 0f),
            TextAnchor.UpperCenter => (0.5f, 0f),
            TextAnchor.UpperRight => (1f, 0f),
            TextAnchor.MiddleLeft => (0f, 0.5f),
            TextAnchor.MiddleCenter => (0.5f, 0.5f),
            TextAnchor.MiddleRight => (1f, 0.5f),
            TextAnchor.LowerLeft => (0f, 1f),
            TextAnchor.LowerCenter => (0.5f, 1f),
            _ => (1f, 1f),
        };

        /// <summary>
        /// Measures to the right edge of the last glyph that is not a blank, so trailing blanks do
        /// not affect alignment. An indent is included.
        /// </summary>
        private static float InkWidth(List<Pending> glyphs)
        {
            for (var i = glyphs.Count - 1; i >= 0; i--)
            {
                if (!TextScript.IsBreakingSpace(glyphs[i].Codepoint))
                    return glyphs[i].X + glyphs[i].Advance;
            }
            return 0f;
        }

        private void Place(Pending g)
        {
            var indent = g.Style.Indent.Pixels(settings.Width);
            // The indent is a minimum position: text already past it continues where it is.
            var x0 = Math.Max(_x, indent);
            var space = TextScript.IsBreakingSpace(g.Codepoint);
            // Blanks may hang over the edge. Requiring a non-blank glyph on the line lets an
            // oversized one be placed on a fresh line instead of wrapping forever.
            if (settings.Wrap && float.IsFinite(settings.Width) && !space && _inkCount > 0 && x0 + g.Advance > settings.Width + Epsilon)
            {
                // Breaks right before g if allowed, else at the last opportunity, else in
                // mid-word. With a width of 100 and glyphs of 20, the "e" of "ab cde" does not
                // fit: k is 3, so "c" and "d" move down with it.
                var k = _line.Count > 0 && TextScript.CanBreakBetween(_line[^1].Codepoint, g.Codepoint) ? _line.Count : _lastBreak;
                var moved = k > 0 && k <= _line.Count ? _line.GetRange(k, _line.Count - k) : new List<Pending>();
                if (k > 0 && k <= _line.Count)
                    _line.RemoveRange(k, _line.Count - k);
                var next = moved.Count > 0 ? moved[0].CharIndex : g.CharIndex;
                FinishLine(next, next);
                // The moved glyphs are placed afresh so that their positions and break state are
                // computed for the new line.
                foreach (var m in moved)
                    Place(m);
                Place(g);
                return;
            }
            var previous = _line.Count > 0 ? _line[^1].Codepoint : -1;
            // Pending is a struct that the list copies, so X must be set before the glyph is
            // added.
            g.X = x0;
            _line.Add(g);
            _x = x0 + g.Advance;
            if (space)
                _lastBreak = _line.Count;
            else
            {
                _inkCount++;
                // The break falls before this glyph, whereas after a blank it falls behind the
                // blank.
                if (previous >= 0 && TextScript.CanBreakBetween(previous, g.Codepoint))
                    _lastBreak = _line.Count - 1;
            }
        }

        private (IFontFace Face, int Shown) Pick(int cp, TextStyle style)
        {
            var faces = ChainOf(style);
            // Control characters take the first face without a glyph lookup and, apart from the
            // tab, become spaces.
            if (cp is '\t' or < 0x20)
                return (faces[0], cp == '\t' ? '\t' : ' ');
            foreach (var f in faces)
            {
                if (f.HasGlyph(cp))
                    return (f, cp);
            }
            foreach (var f in faces)
            {
                if (f.HasGlyph(TextFonts.ReplacementCharacter))
                    return (f, TextFonts.ReplacementCharacter);
            }
            // The last resort is used without checking that the face has it. A chain must hold at
            // least one face.
            return (faces[0], '?');
        }

        private IReadOnlyList<IFontFace> ChainOf(TextStyle style)
        {
            // Colour and indent are dropped from the key, so styles differing only in those share
            // one lookup.
            var key = style with { Color = null, Indent = TextIndent.None };
            if (!_chains.TryGetValue(key, out var faces))
            {
                faces = chain(key);
                _chains[key] = faces;
            }
            return faces;
        }
    }
}
