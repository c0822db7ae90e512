/*
 * Checks text layout with fixed character widths, so each expected position can be worked out by
 * hand. Most tests go through Lay, which parses rich text and lays it out in a given box; they
 * then read lines, glyphs and carets from the result. At the default size of 20 a narrow character
 * is 10 px wide, a CJK one 20 px, and a line is 24 px high.
 */
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Tests.UI;

/// <summary>Layout with the fixed headless face: narrow characters 0.5 em, CJK 1 em, lines 1.2 em.</summary>
public class TextLayoutTests
{
    private static readonly IFontFace Fixed = new FixedMetricsFace();

    /// <summary>
    /// Infinite width and height stand for no box at all. The face lookup ignores what it is asked
    /// for and returns the same list, in fallback order.
    /// </summary>
    private static TextLayout Lay(string text, float width = float.PositiveInfinity, bool wrap = true, float size = 20f, TextAnchor align = TextAnchor.UpperLeft, TextOverflow overflow = TextOverflow.Overflow, float height = float.PositiveInfinity, IReadOnlyList<IFontFace>? faces = null)
    {
        var style = new TextStyle(null, size, false, false, TextIndent.None);
        return TextLayouter.Layout(RichTextParser.Parse(text, style), new TextLayoutSettings(width, height, wrap, align, 1f, overflow), _ => faces ?? [Fixed], style);
    }

    /// <summary>
    /// Tags add no width, and the largest size sets the line height: two characters at 40 and two
    /// at 20 give 2 × 20 + 2 × 10 = 60 by 48. Trailing blanks are not counted, empty text has no
    /// height, and a final line break opens a second line.
    /// </summary>
    [Theory]
    [InlineData("abcd", 40f, 24f)]
    [InlineData("ab\ncdef", 40f, 48f)]
    [InlineData("<size=40>ab</size>cd", 60f, 48f)]
    [InlineData("<b>ab</b><i>cd</i><color=red>ef</color>", 60f, 24f)]
    [InlineData("こんにちは", 100f, 24f)]
    [InlineData("ab  ", 20f, 24f)]
    [InlineData("", 0f, 0f)]
    [InlineData("a\n", 10f, 48f)]
    public void Preferred_size_of_unwrapped_text(string text, float width, float height)
    {
        var layout = Lay(text);
        Assert.Equal(width, layout.ContentWidth, 3);
        Assert.Equal(height, layout.ContentHeight, 3);
    }

    /// <summary>
    /// A blank at a break stays in the text of the line it ends. In "あい。うえ" two characters fit (40
    /// px), but "。" may not start a line, so "い" moves down with it.
    /// </summary>
    [Theory]
    // Each narrow character is 10 px at size 20; the box is 55 px wide.
    [InlineData("aaa bbb ccc", new[] { "aaa ", "bbb ", "ccc" })]
    [InlineData("aaaaaaaaaaaa", new[] { "aaaaa", "aaaaa", "aa" })]
    [InlineData("aa bbbbbbbbbbbb", new[] { "aa ", "bbbbb", "bbbbb", "bb" })]
    [InlineData("あいうえおか", new[] { "あい", "うえ", "おか" })]
    [InlineData("あい。うえ", new[] { "あ", "い。", "うえ" })]
    [InlineData("「あいう", new[] { "「あ", "いう" })]
    [InlineData("ab\n\ncd", new[] { "ab", "", "cd" })]
    public void Lines_wrap_at_blanks_between_CJK_characters_and_inside_long_words(string text, string[] lines)
    {
        var layout = Lay(text, width: 55f);
        // FirstChar and EndChar form a half-open range into the text without tags.
        var shown = layout.Lines.Select(l => layout.PlainText[l.FirstChar..l.EndChar]).ToArray();
        Assert.Equal(lines, shown);
        // A single glyph wider than the box may overflow, since it cannot be split.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 55f + 0.01f || l.GlyphCount == 1));
    }

    [Fact]
    public void Indent_moves_the_text_after_the_tag_and_every_wrapped_line_until_closed()
    {
        // 4% of 500 px is 20 px.
        var layout = Lay("Q.<indent=4%>" + new string('x', 60) + "</indent>\n\nA.<indent=4%>yy</indent>", width: 500f);
        var lines = layout.Lines;
        // The 60 x's need 600 px but only 480 remain beside the indent, so 48 stand on the first
        // line and 12 on the second; the blank line and the answer make four.
        Assert.Equal(4, lines.Count);
        var q = layout.Glyphs.Where(g => g.Line == 0).ToArray();
        Assert.Equal(0f, q[0].X);
        Assert.Equal(20f, q[2].X);
        Assert.Equal(20f, layout.Glyphs.First(g => g.Line == 1).X);
        Assert.Equal(0, lines[2].GlyphCount);
        var a = layout.Glyphs.Where(g => g.Line == 3).ToArray();
        Assert.Equal(0f, a[0].X);
        Assert.Equal(20f, a[2].X);
        Assert.Equal(24f, layout.Lines[1].Top, 3);
    }

    /// <summary>
    /// The text is 40 by 24 in a box of 100 by 100, leaving 60 and 76 spare: centring takes half of
    /// each, lower right takes all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 38f)]
    [InlineData(TextAnchor.LowerRight, 60f, 76f)]
    public void Alignment_places_lines_in_the_box(TextAnchor align, float x, float top)
    {
        var layout = Lay("abcd", width: 100f, height: 100f, align: align);
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(top, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit()
    {
        var layout = Lay("a\nb\nc\nd", width: 100f, height: 50f, overflow: TextOverflow.Truncate);
        // Two lines need 48 of the 50 px; a third would need 72.
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal("ab", string.Concat(layout.Glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void Missing_characters_fall_back_to_the_second_face_then_to_a_replacement()
    {
        var latin = new FixedMetricsFace("latin", c => c < 0x2000);
        var japanese = new FixedMetricsFace("japanese", c => c is >= 0x3000 and < 0xFFFF || c == TextFonts.ReplacementCharacter);
        var layout = Lay("aあ\U0001F600", faces: [latin, japanese]);
        Assert.Equal(["latin", "japanese", "japanese"], layout.Glyphs.Select(g => g.Face.Name));
        // Neither face covers U+1F600, so the glyph becomes the replacement character, taken from
        // the second face because the first lacks it. PlainText still holds the original
        // character.
        Assert.Equal(TextFonts.ReplacementCharacter, layout.Glyphs[2].Codepoint);
        Assert.Equal("aあ\U0001F600", layout.PlainText);
    }

    [Fact]
    public void Caret_positions_follow_characters_and_wraps()
    {
        var layout = Lay("aaa bbb", width: 55f);
        Assert.Equal((0f, 0f), (layout.Caret(0).X, layout.Caret(0).Top));
        Assert.Equal(30f, layout.Caret(3).X);
        // Index 4 is the first b, which wrapped, so its caret stands at the start of the second
        // line and not at the end of the first.
        var wrapped = layout.Caret(4);
        Assert.Equal((0f, 24f), (wrapped.X, wrapped.Top));
        Assert.Equal(30f, layout.Caret(7).X);
        // y 30 falls in the second line (24 to 48), and x 12 is nearest the boundary at 10, one
        // character past index 4.
        Assert.Equal(5, layout.IndexAt(new System.Numerics.Vector2(12f, 30f)));
    }

    [Fact]
    public void Labels_measure_preferred_width_and_height_at_their_width()
    {
        using var ui = new UiFixture();
        var label = UiFactory.CreateLabel("L", ui.Canvas.Transform, "aaa bbb ccc", fontSize: 20f, size: new System.Numerics.Vector2(55, 10));
        // The preferred width ignores the label's width of 55: 11 characters × 10. The height does
        // wrap at 55, giving three lines × 24.
        Assert.Equal(110f, label.PreferredWidth, 3);
        Assert.Equal(72f, label.PreferredHeight, 3);
        label.Text = "<size=40>aaa</size>";
        Assert.Equal(60f, label.PreferredWidth, 3);
        // At size 40 the word is 60 px wide and breaks inside: two lines × 48.
        Assert.Equal(96f, label.PreferredHeight, 3);
    }
}
