using Salon.Engine.Assets;
namespace Salon.ContentTool.Pictures;

/// <summary>
/// Generated stand-in pictures for the test pack: a two-colour diagonal gradient with a frame, so that a picture in the
/// wrong place or the wrong orientation is easy to see. Deterministic.
/// </summary>
public static class PlaceholderPicture
{
    /// <summary>A PNG of the given size blending <paramref name="from"/> (top left) into <paramref name="to"/> (bottom right).</summary>
    public static byte[] Png(int width, int height, uint from, uint to)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var t = (x / (float)Math.Max(1, width - 1) + y / (float)Math.Max(1, height - 1)) / 2f;
                var frame = x < 4 || y < 4 || x >= width - 4 || y >= height - 4;
                var i = (y * width + x) * 4;
                for (var c = 0; c < 3; c++)
                {
                    var a = (from >> (16 - 8 * c)) & 0xFF;
                    var b = (to >> (16 - 8 * c)) & 0xFF;
                    pixels[i + c] = frame ? (byte)255 : (byte)Math.Round(a + (b - (float)a) * t);
                }
                pixels[i + 3] = 255;
            }
        }
        return PngEncoder.Encode(width, height, pixels);
    }
}
