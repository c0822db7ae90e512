using Salon.Engine.Assets;

namespace Salon.VisualTests.Rendering;

/// <summary>Compares rendered pictures with reference pictures.</summary>
internal static class ImageComparison
{
    /// <summary>1 minus the mean absolute difference of the RGB channels (1 = identical).</summary>
    public static double Similarity(Texture2D a, Texture2D b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return 0;
        long diff = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
                diff += Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]);
        }
        return 1 - diff / (255.0 * 3 * (a.Pixels.Length / 4));
    }

    /// <summary>The average RGB of a rectangle (pixels, top row first), 0 to 255.</summary>
    public static (double R, double G, double B) Average(Texture2D t, int x0, int y0, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var i = (y * t.Width + x) * 4;
                r += t.Pixels[i];
                g += t.Pixels[i + 1];
                b += t.Pixels[i + 2];
            }
        }
        var n = width * height;
        return (r / n, g / n, b / n);
    }
}
