/*
 * Checks the generated JSON data files against the rest of the pack they refer to. Items reads a
 * file into rows of strings, then AssertKind and AssertText follow the keys in those rows to the
 * generated assets and to the texts. Colours, accessories and technologies are tested once per
 * vehicle, with the vehicle key as prefix of the file key; the foyer lists and the text table are
 * tested once.
 */
using System.Globalization;
using System.Text.Json;
using Salon.ContentTool.Art;

namespace Salon.ContentTool.Tests.Art;

[Collection(GeneratedPackCollection.Name)]
public class DataFileTests(GeneratedPackFixture fixture)
{
    public static TheoryData<string> Vehicles => VehicleModelTests.Vehicles;

    /// <summary>
    /// Returns the rows of a data file, each as a map from property name to text. The root may hold
    /// only Items, and every value must be a JSON string, numbers included, so 0.5 has to be stored
    /// as "0.5". A property repeated within a row makes ToDictionary throw.
    /// </summary>
    private List<Dictionary<string, string>> Items(string key)
    {
        var file = fixture.Pack.Find(key);
        Assert.NotNull(file);
        Assert.Equal(AssetKinds.Text, file.Kind);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(fixture.PathOf(key)));
        var root = doc.RootElement;
        Assert.Equal(["Items"], root.EnumerateObject().Select(p => p.Name));
        // ToList has to run before the method returns, because the elements cannot be read once
        // the document is disposed.
        return root.GetProperty("Items").EnumerateArray().Select(item => item.EnumerateObject().ToDictionary(p => p.Name, p =>
        {
            Assert.Equal(JsonValueKind.String, p.Value.ValueKind);
            return p.Value.GetString()!;
        })).ToList();
    }

    /// <summary>
    /// An unknown key gives a null kind, so a missing asset fails with the same message as one of
    /// the wrong kind.
    /// </summary>
    private void AssertKind(string key, string kind) =>
        Assert.True(fixture.Pack.Find(key)?.Kind == kind, $"'{key}' should be a generated {kind}");

    private void AssertText(string key) =>
        Assert.True(fixture.Pack.Texts.Any(t => t.Key == key), $"'{key}' has no English and Japanese text");

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_colour_file_lists_five_colours_with_their_textures(string key)
    {
        var colours = Items(key + "-colors");
        Assert.True(colours.Count >= 5);
        Assert.Equal(colours.Count, colours.Select(c => c["color"]).Distinct().Count());
        foreach (var c in colours)
        {
            // The names are compared as a sequence, so adding, removing or reordering a column
            // fails here.
            Assert.Equal(["color", "name", "icon", "bodyAlbedo", "tireAlbedo", "bodyMask", "tireMask", "metallic", "bodySmoothness", "tireSmoothness"], c.Keys);
            foreach (var texture in new[] { "icon", "bodyAlbedo", "tireAlbedo", "bodyMask", "tireMask" })
                AssertKind(c[texture], AssetKinds.Texture);
            // Parsed with the invariant culture, so the point is read as a decimal mark on any
            // machine; the values must lie from 0 to 1, both ends included.
            foreach (var number in new[] { "metallic", "bodySmoothness", "tireSmoothness" })
                Assert.InRange(float.Parse(c[number], NumberStyles.Float, CultureInfo.InvariantCulture), 0, 1);
            AssertText(c["name"]);
        }
        // The first row has to be the vehicle's default colour, so the order of the rows matters.
        Assert.Equal(fixture.Pack.Vehicles.Single(v => v.Key == key).DefaultColour, colours[0]["color"]);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_accessory_file_lists_six_accessories_that_match_the_model(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        var accessories = Items(key + "-accessories");
        Assert.True(accessories.Count >= 6);
        foreach (var a in accessories)
        {
            Assert.Equal(["name", "price", "image", "description", "cameraPosition"], a.Keys);
            AssertKind(a["image"], AssetKinds.Sprite);
            AssertText(a["name"]);
            AssertText(a["description"]);
            // The camera position is the name of a viewpoint on the same vehicle, so renaming a
            // viewpoint there means changing this file too.
            Assert.Contains(a["cameraPosition"], art.Viewpoints.Select(v => v.Name));
        }
        // Every swappable part is switched by the accessory of the same name.
        Assert.All(art.Parts, p => Assert.Contains(p.Part.PartId, accessories.Select(a => a["name"])));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_technology_file_lists_six_technologies_in_three_categories(string key)
    {
        var art = fixture.Pack.Vehicles.Single(v => v.Key == key);
        var technologies = Items(key + "-technologies");
        Assert.True(technologies.Count >= 6);
        // Exactly three categories, however many technologies there are; name and category are
        // both text keys and not display text.
        Assert.Equal(3, technologies.Select(t => t["category"]).Distinct().Count());
        foreach (var t in technologies)
        {
            Assert.Equal(["name", "media", "category", "type", "cameraPosition"], t.Keys);
            Assert.Contains(t["type"], new[] { "video", "image" });
            // The medium is a sprite for both types, so a row marked video also needs a generated
            // picture under its key.
            AssertKind(t["media"], AssetKinds.Sprite);
            AssertText(t["name"]);
            AssertText(t["category"]);
            Assert.Contains(t["cameraPosition"], art.Viewpoints.Select(v => v.Name));
        }
        Assert.Contains(technologies, t => t["type"] == "video");
    }

    [Fact]
    public void The_foyer_picture_lists_name_generated_pictures()
    {
        var pages = Items("foyerEventTextures");
        Assert.True(pages.Count >= 2);
        Assert.All(pages, p => AssertKind(p["url"], AssetKinds.Sprite));
        // The banners must be of kind Texture, whereas the event pictures above are sprites; only
        // the first banner's picture is looked up.
        var banners = Items("foyerTextures");
        AssertKind(banners[0]["url"], AssetKinds.Texture);
    }

    [Fact]
    public void Texts_fit_the_localization_table()
    {
        var texts = fixture.Pack.Texts;
        // Keys must differ by more than case: Foyer and foyer would count as one and make the
        // totals unequal.
        Assert.Equal(texts.Count, texts.Select(t => t.Key.ToLowerInvariant()).Distinct().Count());
        foreach (var t in texts)
            foreach (var text in new[] { t.English, t.Japanese })
            {
                // A table row cannot hold a line break, start with a space or a quote, or end with a quote.
                Assert.False(string.IsNullOrEmpty(text), t.Key);
                Assert.DoesNotContain('\n', text);
                Assert.False(text.StartsWith(' ') || text.StartsWith('"') || text.EndsWith('"'), t.Key);
            }
        // Kana and the common kanji lie above U+3000, so an English text copied into the Japanese
        // column fails.
        Assert.All(texts, t => Assert.Contains(t.Japanese, c => c >= 0x3000));
    }
}
