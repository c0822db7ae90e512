/*
 * Checks font reading against two real fonts on disk, then checks that labels use them. The tests
 * on FontCollection and OpenTypeFace work on bytes and files alone. The last two also build a
 * UiFixture, because TextFonts is fetched for its runtime, and they run SystemFontFamilies.Install
 * before creating a label. Both font paths must exist, since a missing file throws and fails the
 * test instead of skipping it.
 */
using Salon.Engine.UI.Text;

namespace Salon.Engine.Tests.UI;

/// <summary>Reads the system fonts the interface uses (installed with the project's Debian packages).</summary>
public class FontFileTests
{
    private const string Inter = "/usr/share/fonts/opentype/inter/Inter-Regular.otf";
    private const string NotoCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    [Fact]
    public void The_first_face_of_a_collection_becomes_a_standalone_font_with_the_same_metrics()
    {
        var collection = File.ReadAllBytes(NotoCollection);
        Assert.True(FontCollection.IsCollection(collection));
        Assert.True(FontCollection.FaceCount(collection) > 1);
        var face = FontCollection.ExtractFace(collection);
        Assert.False(FontCollection.IsCollection(face));
        // An OpenType file opens with either version 1.0 or the letters OTTO, so the extracted
        // face must start as a font in its own right and not as a collection.
        Assert.Contains(Convert.ToHexString(face[..4]), new[] { "00010000", "4F54544F" });

        var fromFace = new OpenTypeFace(face, "extracted");
        var fromCollection = new OpenTypeFace(collection, "collection");
        // Kana, kanji, Latin, a digit and punctuation are compared, so a table copied from the
        // wrong place shows up as a differing width.
        foreach (var c in "あア漢字Ab1。")
            Assert.Equal(fromCollection.Advance(c), fromFace.Advance(c));
        Assert.Equal(fromCollection.Ascent, fromFace.Ascent);
    }

    [Theory]
    [InlineData(Inter, 'A', true)]
    [InlineData(Inter, 'あ', false)]
    [InlineData(NotoCollection, 'あ', true)]
    [InlineData(NotoCollection, '漢', true)]
    [InlineData(NotoCollection, 'A', true)]
    public void Character_maps_report_which_characters_a_face_has(string file, char c, bool has)
    {
        var face = OpenTypeFace.Load(file);
        Assert.Equal(has, face.HasGlyph(c));
        // A character the face lacks must report no positive advance, so HasGlyph and Advance have
        // to agree in both directions.
        Assert.Equal(has, face.Advance(c) > 0);
    }

    [Fact]
    public void Metrics_are_those_of_the_font()
    {
        var inter = OpenTypeFace.Load(Inter);
        var noto = OpenTypeFace.Load(NotoCollection);
        Assert.InRange(inter.Advance('M'), 0.6f, 1.0f);
        Assert.True(inter.Advance('i') < inter.Advance('W'));
        // Japanese characters are square: one em each.
        Assert.Equal(1f, noto.Advance('あ'), 2);
        Assert.InRange(inter.Ascent + inter.Descent, 1.0f, 1.4f);
    }

    /// <summary>
    /// The empty array and the two arrays of twelve bytes must raise InvalidDataException from the
    /// constructor; an index error escaping from the reader would fail the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0 })]
    public void Damaged_files_are_reported_not_crashed_on(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(data));

    [Fact]
    public void With_the_system_fonts_labels_measure_Japanese_square_and_follow_the_leading_language()
    {
        using var ui = new UiFixture();
        var fonts = TextFonts.For(ui.Host.Runtime);
        Assert.True(SystemFontFamilies.Install(fonts, message => Assert.Fail(message)));
        var label = Salon.Engine.UI.UiFactory.CreateLabel("L", ui.Canvas.Transform, "あいう", 20f);
        // Three square characters of one em at size 20 give 3 × 20 = 60.
        Assert.Equal(60f, label.PreferredWidth, 1);

        label.Text = "Salon";
        var english = label.PreferredWidth;
        var inter = OpenTypeFace.Load(Inter);
        // Advances are in ems, so their sum times the size must equal the label's width to two
        // decimals.
        Assert.Equal("Salon".Sum(c => inter.Advance(c)) * 20f, english, 2);
        // Only the shared TextFonts changes here, not the label, so the label must notice that its
        // earlier measurement no longer holds.
        fonts.Language = TextLanguage.Japanese;
        Assert.NotEqual(english, label.PreferredWidth);
        Assert.Equal("NotoSansCJK-Regular", label.GetLayout().Glyphs[0].Face.Name);
    }

    [Theory]
    [InlineData(true, "NotoSansCJK-Bold")]
    [InlineData(false, "NotoSansJP-Regular")]
    public void A_label_with_its_own_single_face_font_is_drawn_bold_from_the_families_bold_face(bool bold, string face)
    {
        using var ui = new UiFixture();
        var fonts = TextFonts.For(ui.Host.Runtime);
        Assert.True(SystemFontFamilies.Install(fonts, message => Assert.Fail(message)));
        fonts.Language = TextLanguage.Japanese;
        var label = Salon.Engine.UI.UiFactory.CreateLabel("L", ui.Canvas.Transform, "アバター", 20f);
        // The asset holds a single regular face under a name of its own, so the face name on a
        // glyph tells whether it came from the label's font or from the installed family.
        label.Font = new Salon.Engine.Assets.FontAsset("NotoSansJP-Regular", FontCollection.ExtractFace(File.ReadAllBytes(NotoCollection)));
        label.Bold = bold;
        Assert.All(label.GetLayout().Glyphs, g => Assert.Equal(face, g.Face.Name));
    }
}
