/*
 * Tests the path from tagged text to glyphs: RichTextParser cuts a string into spans with a style,
 * TextLayouter places them, and a label turns them into mesh runs. The guiding rule is that markup
 * which cannot be understood stays visible as typed instead of raising an error or vanishing. Text
 * from elsewhere goes through Literal, which must keep it from styling anything. The last test
 * sends awkward input along the whole path.
 */
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// The style outside tags: size 20 and no colour. Relative sizes in the tests are worked out
    /// from that 20.
    /// </summary>
    private static readonly TextStyle Base = new(null, 20f, false, false, TextIndent.None);

    /// <summary>
    /// Unknown names, values that cannot be read and closing tags with nothing to close stay as
    /// text. A bad opening tag takes its closing tag with it: both parts of the "notacolor" pair
    /// are shown. Tags left open are still removed, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Ann</color>: hi", "Ann: hi")]
    [InlineData("<color=#54308A>a to b: \"x\"</color>", "a to b: \"x\"")]
    [InlineData("Q.<indent=4%>Why?</indent>", "Q.Why?")]
    [InlineData("<b>bold</b> <i>it</i> <size=30>big</size>", "bold it big")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("<colour=red>x</colour>", "<colour=red>x</colour>")]
    [InlineData("<color=notacolor>x</color>", "<color=notacolor>x</color>")]
    [InlineData("</b>stray</i></color>", "</b>stray</i></color>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<indent=-3%>x", "<indent=-3%>x")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("<b><b>x</b>", "x")]
    public void Tags_are_applied_or_shown_as_written(string text, string plain) =>
        Assert.Equal(plain, RichTextParser.StripTags(text));

    [Theory]
    [InlineData("<b>x</b> <color=red>y</color>")]
    [InlineData("a</noparse><b>b</b>")]
    [InlineData("</NOPARSE><size=90>big")]
    [InlineData("<noparse>")]
    [InlineData("<br> <i>")]
    public void A_literal_shows_every_character_and_no_tag_takes_effect(string foreign)
    {
        // Some inputs try to end the literal part themselves, in capitals too, so Literal has to
        // deal with closing tags inside the text.
        var spans = RichTextParser.Parse("<color=red>Ann</color>: " + RichTextParser.Literal(foreign), Base);
        Assert.Equal("Ann: " + foreign, string.Concat(spans.Select(s => s.Text)));
        // The first span is the red name, which is meant to be styled; everything after it must
        // have the base style.
        Assert.All(spans.Skip(1), s => Assert.True(s.Style.Color == null && !s.Style.Bold && s.Style.Size == 20f, $"'{s.Text}' was styled"));
    }

    [Fact]
    public void Spans_carry_the_style_of_their_tags()
    {
        var spans = RichTextParser.Parse("a<color=red>b<size=150%>c</size><b>d</b></color><color=#00FF0080><i>e</i></color>", Base);
        Assert.Equal(["a", "b", "c", "d", "e"], spans.Select(s => s.Text));
        Assert.Null(spans[0].Style.Color);
        Assert.Equal(new Color(1, 0, 0), spans[1].Style.Color);
        // 150% of 20 is 30, and the next span must be back at 20, because closing a tag restores
        // the style from before it.
        Assert.Equal(30f, spans[2].Style.Size);
        Assert.True(spans[3].Style.Bold);
        Assert.Equal(20f, spans[3].Style.Size);
        Assert.True(spans[4].Style.Italic);
        // The fourth pair of hex digits is the opacity: 80 is 128 of 255.
        Assert.Equal(128 / 255f, spans[4].Style.Color!.Value.A, 3);
    }

    /// <summary>
    /// Signed numbers add to the base, so +4 gives 24 and -5 gives 15, while 2em multiplies it to
    /// 40. Plain numbers, px and quoted values replace it. Single shows that the tag itself leaves
    /// no span behind.
    /// </summary>
    [Theory]
    [InlineData("<size=+4>x", 24f)]
    [InlineData("<size=-5>x", 15f)]
    [InlineData("<size=2em>x", 40f)]
    [InlineData("<size=12px>x", 12f)]
    [InlineData("<size=\"18\">x", 18f)]
    public void Size_tags_accept_pixels_percentages_ems_and_steps(string text, float size) =>
        Assert.Equal(size, RichTextParser.Parse(text, Base).Single().Style.Size);

    [Fact]
    public void Rich_text_off_keeps_tags_as_text()
    {
        // With rich text off the whole input must come back as one span, tags included.
        var spans = RichTextParser.Parse("<b>x</b>", Base, richText: false);
        Assert.Equal("<b>x</b>", spans.Single().Text);
    }

    [Theory]
    [InlineData("<")]
    [InlineData("<<>>")]
    [InlineData("<color=>x</color>")]
    [InlineData("<size=1e40>x")]
    [InlineData("<size=0>x")]
    [InlineData("<size=NaN>x")]
    [InlineData("<indent=100000%>x")]
    [InlineData("\uD800 lone \uDFFF halves")]
    [InlineData("nul \0 and tab \t and bell \a")]
    [InlineData("<b><i><color=red><size=5>deep")]
    public void Hostile_text_lays_out_without_throwing(string text)
    {
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        var layout = TextLayouter.Layout(RichTextParser.Parse(text, Base), new TextLayoutSettings(100, 50, true, TextAnchor.MiddleCenter, 1f, TextOverflow.Truncate), _ => [new FixedMetricsFace()], Base);
        Assert.True(float.IsFinite(layout.ContentWidth) && float.IsFinite(layout.ContentHeight));
        // Sizes of zero, NaN or beyond the range of a float must not reach a glyph, and a lone
        // surrogate half must not appear as its code point.
        Assert.All(layout.Glyphs, g => Assert.True(float.IsFinite(g.X) && g.Style.Size > 0 && g.Style.Size < 10_000 && !char.IsSurrogate((char)g.Codepoint)));

        using var ui = new UiFixture();
        var label = UiFactory.CreateLabel("L", ui.Canvas.Transform, text);
        var mesh = new Salon.Engine.UI.Drawing.UiMesh();
        label.Populate(mesh);
        // Advances are counted per Unicode character and not per UTF-16 unit, so a surrogate pair
        // takes one entry. Text and advances would drift apart if the counts differed.
        Assert.All(mesh.Runs, r => Assert.Equal(r.Advances.Count, r.Text.EnumerateRunes().Count()));
    }
}
