/*
 * Tests AvatarPicture, which turns a picked PNG or JPEG into a 256 × 256 PNG cut from the centre
 * of the picture. Most inputs are synthetic pixel buffers from Fill, encoded where a file is
 * needed, so the expected colours are known exactly. The scaling tests call CropAndScale directly
 * on raw pixels, while the others go through FromBytes or FromFile and check the Refusal as well.
 * A refused file must come back with an empty PNG and no texture.
 */
using Salon.App.service.upload;
using Salon.Engine.Assets;

namespace Salon.App.Tests.Service;

public sealed class AvatarPictureTests
{
    /// <summary>
    /// Builds an RGBA buffer, row by row with four bytes per pixel, by asking the callback for each
    /// position. In a picture 2 pixels wide, pixel (1, 1) starts at byte (1 × 2 + 1) × 4 = 12.
    /// </summary>
    private static byte[] Fill(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = colour(x, y);
                var o = (y * width + x) * 4;
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = (r, g, b, a);
            }
        }
        return pixels;
    }

    // Three bands across the long side: only the middle one may show in the square.
    [Theory]
    [InlineData(900, 300)]
    [InlineData(300, 900)]
    [InlineData(31, 11)]
    [InlineData(256, 256)]
    public void The_centred_square_is_kept_at_256_pixels_and_the_png_reads_back_the_same(int width, int height)
    {
        var square = Math.Min(width, height);
        // Where the centred square begins on the long side. For 900 × 300 it is (900 - 300) / 2 =
        // 300, so the green band covers 300 to 599. For 31 × 11 it is 10, so green covers 10 to
        // 20. A square picture gives 0 and is green throughout.
        var start = (Math.Max(width, height) - square) / 2;
        var file = PngEncoder.Encode(width, height, Fill(width, height, (x, y) =>
        {
            // The bands run along the longer side, so a tall picture is cut from top and bottom
            // and a wide one from left and right.
            var along = width >= height ? x : y;
            return along < start ? ((byte)255, (byte)0, (byte)0, (byte)255)
                : along >= start + square ? ((byte)0, (byte)0, (byte)255, (byte)255)
                : ((byte)0, (byte)200, (byte)0, (byte)255);
        }));

        var result = AvatarPicture.FromBytes(file);

        Assert.Equal(AvatarPicture.Refusal.None, result.Refusal);
        var decoded = Texture2D.Decode(result.Png);
        Assert.Equal((256, 256), (decoded.Width, decoded.Height));
        // The texture handed back and the PNG must hold the same pixels, or the preview would
        // differ from the encoded file.
        Assert.Equal(result.Texture!.Pixels, decoded.Pixels);
        for (var i = 0; i < decoded.Pixels.Length; i += 4)
            Assert.Equal((0, 200, 0, 255), (decoded.Pixels[i], decoded.Pixels[i + 1], decoded.Pixels[i + 2], decoded.Pixels[i + 3]));
    }

    // 96 × 32 pixels: red, green and blue bands of 32 pixels each, as a camera would save it (baseline JPEG).
    private const string BandsJpeg = "/9j/4AAQSkZJRgABAgAAAQABAAD//gAQTGF2YzU5LjM3LjEwMAD/2wBDAAgEBAQEBAUFBQUFBQYGBgYGBgYGBgYGBgYHBwcICAgHBwcGBgcHCAgICAkJCQgICAgJCQoKCgwMCwsODg4RERT/xABhAAEBAQAAAAAAAAAAAAAAAAAABgcBAQADAQEBAAAAAAAAAAAAAAADCAIFBgcQAQAAAAAAAAAAAAAAAAAAAAARAAECBAcBAQAAAAAAAAAAAAABBHE0AgNzdLOyQTKxEXL/wAARCAAgAGADARIAAhIAAxIA/9oADAMBAAIRAxEAPwCLHlAffwAAAAAAOUig5SKET2Tc4N3YoeybnBu7FKodXhIIOEghVVxNu8041ag4m3eacatQAGQAAAGrEy2zFjUpFiZbZixqUhO1MU9CdqYp6ZMLHtJWxhW9qBpK2MK3tQ7qdaYJ4E60/lPAJAAAAAAAFeKqgsoAAAAAABykUHKRQieybnBu7FD2Tc4N3YpVDq8JBBwkEKquJt3mnGrUHE27zTjVqAAyAAAA1YmW2YsalIsTLbMWNSkJ2pinoTtTFPTJhY9pK2MK3tQNJWxhW9qHdTrT+U8CdaYJ4BIAPgAAfAAA+H//2Q==";

    [Fact]
    public void A_jpeg_is_read_and_only_its_middle_band_is_kept()
    {
        var result = AvatarPicture.FromBytes(Convert.FromBase64String(BandsJpeg));

        Assert.Equal(AvatarPicture.Refusal.None, result.Refusal);
        var pixels = Texture2D.Decode(result.Png).Pixels;
        // Away from the band edges, where the file's own compression blurs a little, every pixel is the green band's.
        foreach (var (x, y) in new[] { (8, 8), (128, 128), (247, 8), (8, 247), (247, 247) })
        {
            var o = (y * 256 + x) * 4;
            // JPEG is lossy, so each channel may stray by 12 from the band's colour: red 36 to 60,
            // green 148 to 172, blue 68 to 92.
            Assert.InRange(pixels[o], 0x30 - 12, 0x30 + 12);
            Assert.InRange(pixels[o + 1], 0xA0 - 12, 0xA0 + 12);
            Assert.InRange(pixels[o + 2], 0x50 - 12, 0x50 + 12);
        }
    }

    [Fact]
    public void Shrinking_averages_fine_detail_and_transparent_pixels_lend_no_colour()
    {
        // One-pixel black and white checks become an even grey, not a moiré of black and white.
        var checks = AvatarPicture.CropAndScale(Fill(1024, 1024, (x, y) => (x + y) % 2 == 0 ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255)), 1024, 1024, 256);
        // Going from 1024 to 256, one result pixel stands for a 4 × 4 block of eight white and
        // eight black pixels, whose mean is 127.5. Sampling single pixels would give 0 or 255
        // instead.
        Assert.All(Enumerable.Range(0, 256 * 256), i => Assert.InRange(checks[i * 4], 126, 129));

        // Red pixels beside fully transparent blue ones: the colour stays red, half as opaque.
        var half = AvatarPicture.CropAndScale(Fill(512, 512, (x, _) => x % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)0)), 512, 512, 256);
        // Each result pixel mixes one opaque red column with one transparent blue one. Alpha
        // averages to 127.5 and rounds to 128, while colour is weighted by alpha, so blue adds
        // nothing. A plain average would give a dark purple.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, half[..4]);
    }

    [Fact]
    public void Growing_a_small_picture_blends_between_its_pixels()
    {
        var grown = AvatarPicture.CropAndScale(Fill(2, 2, (x, _) => x == 0 ? ((byte)0, (byte)0, (byte)0, (byte)255) : ((byte)250, (byte)250, (byte)250, (byte)255)), 2, 2, 256);
        // Takes the red channel of the top row, which is enough because the source varies only
        // from left to right and is grey.
        var row = Enumerable.Range(0, 256).Select(x => (int)grown[x * 4]).ToArray();
        Assert.Equal(0, row[0]);
        Assert.Equal(250, row[255]);
        Assert.True(row.Zip(row.Skip(1)).All(p => p.Second >= p.First), "the row rises without steps back");
        Assert.True(row.Distinct().Count() > 100, "the row is a ramp, not two blocks");
    }

    /// <summary>
    /// The cut files begin like a real PNG, so a check of the opening bytes alone would let them
    /// through. The wide picture has only 9000 pixels in all, fewer than the 900 × 300 one accepted
    /// above, so it is refused for the length of its side.
    /// </summary>
    public static TheoryData<string, byte[], AvatarPicture.Refusal> Refused => new()
    {
        { "text", "hello, this is not a picture"u8.ToArray(), AvatarPicture.Refusal.NotAPicture },
        { "gif", "GIF89a\x01\x00\x01\x00\x00\x00\x00;"u8.ToArray(), AvatarPicture.Refusal.NotAPicture },
        { "cut png", PngEncoder.Encode(64, 64, new byte[64 * 64 * 4])[..60], AvatarPicture.Refusal.NotAPicture },
        { "png header only", PngEncoder.Encode(64, 64, new byte[64 * 64 * 4])[..8], AvatarPicture.Refusal.NotAPicture },
        { "wide", PngEncoder.Encode(9000, 1, new byte[9000 * 4]), AvatarPicture.Refusal.TooManyPixels },
        { "empty", [], AvatarPicture.Refusal.NotAPicture },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Files_that_are_no_usable_png_or_jpeg_are_refused_without_a_picture(string what, byte[] file, AvatarPicture.Refusal refusal)
    {
        var result = AvatarPicture.FromBytes(file);
        // The message names the row and the refusal actually returned, which a bare comparison of
        // enum values would not show.
        Assert.True(refusal == result.Refusal, what + ": " + result.Refusal);
        Assert.Empty(result.Png);
        Assert.Null(result.Texture);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read_and_a_missing_one_is_unreadable()
    {
        var path = Path.Combine(Path.GetTempPath(), "salon-big-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            using (var big = File.Create(path))
            {
                big.Write(PngEncoder.Encode(4, 4, new byte[64]));
                // Stretches a valid small PNG to one byte over the limit. Its content is in order
                // at the start, so the size is what gets it refused.
                big.SetLength(AvatarPicture.MaxFileBytes + 1);
            }
            Assert.Equal(AvatarPicture.Refusal.TooLarge, AvatarPicture.FromFile(path).Refusal);
        }
        finally
        {
            // Removes the large file even when the assertion fails, and leaves the path free for
            // the missing-file check that follows.
            File.Delete(path);
        }
        Assert.Equal(AvatarPicture.Refusal.Unreadable, AvatarPicture.FromFile(path).Refusal);
    }
}
