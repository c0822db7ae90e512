/*
 * Checks the pictures of the generated pack as they lie on disk: their kind in the pack, their
 * pixel size, their file paths and whether a product picture really shows something. The tests
 * take a key, find its entry in the shared pack for the kind and decode the file behind it with
 * SkiaSharp, so a listed entry with a missing or unreadable image fails too. They only read the
 * pack, so their order does not matter.
 */
using Salon.ContentTool.Art;
using SkiaSharp;

namespace Salon.ContentTool.Tests.Art;

[Collection(GeneratedPackCollection.Name)]
public class PictureTests(GeneratedPackFixture fixture)
{
    /// <summary>
    /// A height of 0 means the height is not fixed: kestrin-spec must be 1000 pixels wide, and its
    /// height goes unchecked here.
    /// </summary>
    [Theory]
    [InlineData("tech_video_thumbnail", "texture", 1024, 576)]
    [InlineData("prom_video_thumbnail", "texture", 1024, 576)]
    [InlineData("expl_video_thumbnail", "texture", 1024, 576)]
    [InlineData("eventInformationBoard", "texture", 1024, 1536)]
    [InlineData("teaserBoard", "texture", 1024, 1536)]
    [InlineData("screenTexture", "sprite", 1280, 720)]
    [InlineData("kestrinTransitionImage", "sprite", 1280, 720)]
    [InlineData("EntranceCard", "sprite", 1280, 720)]
    [InlineData("ShowroomCard", "sprite", 1280, 720)]
    [InlineData("ConfigRoomCard", "sprite", 1280, 720)]
    [InlineData("kestrin-spec", "texture", 1000, 0)]
    [InlineData("kestrin-black-icon", "texture", 128, 128)]
    [InlineData("varnok-logo", "sprite", 640, 160)]
    [InlineData("avatar-level-badge", "texture", 128, 128)]
    public void Named_pictures_exist_with_their_kind_and_size(string key, string kind, int width, int height)
    {
        Assert.Equal(kind, fixture.Pack.Find(key)?.Kind);
        using var bitmap = SKBitmap.Decode(fixture.PathOf(key));
        Assert.NotNull(bitmap);
        Assert.Equal(width, bitmap.Width);
        if (height > 0)
            Assert.Equal(height, bitmap.Height);
    }

    [Fact]
    public void Every_vehicle_has_a_card_a_poster_and_a_spec_sheet_taller_than_wide()
    {
        foreach (var v in fixture.Pack.Vehicles)
        {
            Assert.Equal(AssetKinds.Sprite, fixture.Pack.Find(v.TransitionImage)?.Kind);
            Assert.Equal(AssetKinds.Texture, fixture.Pack.Find(v.Key + "-poster")?.Kind);
            using var sheet = SKBitmap.Decode(fixture.PathOf(v.DataKeys.Spec));
            Assert.True(sheet.Height > sheet.Width);
        }
    }

    [Fact]
    public void A_product_picture_shows_the_bike_not_an_empty_background()
    {
        // A rendered bike brings many more shades than the brand background alone (a scene card) has.
        var background = Shades("DefaultCard");
        var render = Shades("kestrin-acc-race-exhaust");
        Assert.True(render > background * 2, $"{render} shades against {background} of the bare background");
    }

    /// <summary>
    /// Samples one pixel in sixteen (every fourth column of every fourth row) and keeps the top
    /// four bits of red, green and blue, dropping alpha. 0xFF8A3C21 becomes 0x080302, so
    /// near-identical shades from noise or smoothing count once and the result cannot exceed 4096.
    /// </summary>
    private int Shades(string key)
    {
        using var bitmap = SKBitmap.Decode(fixture.PathOf(key));
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 4)
            for (var x = 0; x < bitmap.Width; x += 4)
                colours.Add((uint)bitmap.GetPixel(x, y) >> 4 & 0x0F0F0F);
        return colours.Count;
    }

    [Fact]
    public void Files_are_written_where_the_list_says_and_keys_are_unique()
    {
        // Lookups go by key, so a repeated key would make the distinct count smaller than the file
        // count.
        Assert.Equal(fixture.Pack.Files.Count, fixture.Pack.Files.Select(f => f.Key).Distinct().Count());
        Assert.All(fixture.Pack.Files, f => Assert.True(File.Exists(Path.Combine(fixture.Folder, f.Path)), f.Path));
        Assert.All(fixture.Pack.Files, f => Assert.Contains(f.Kind, new[] { AssetKinds.Model, AssetKinds.Texture, AssetKinds.Sprite, AssetKinds.Text }));
    }
}
