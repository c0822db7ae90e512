using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Drawing surfaces and PNG encoding with fixed settings, so that equal drawings give equal bytes.</summary>
public static class Png
{
    /// <summary>Draws into a new <paramref name="width"/> × <paramref name="height"/> picture and returns its PNG bytes.</summary>
    public static byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return Encode(bitmap);
    }

    /// <summary>The PNG bytes of <paramref name="bitmap"/>.</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An SKColor from "#RRGGBB" and an alpha in 0..1.</summary>
    public static SKColor Color(string hex, float alpha = 1)
    {
        var c = SKColor.Parse(hex);
        return c.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0, 1) * 255));
    }
}
