using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>The floor's polished stone: one 2 × 2 m tile's face, its joint drawn into the picture's edges.</summary>
public static class StonePictures
{
    /// <summary>Picture side in pixels (128 to the metre).</summary>
    public const int Size = 256;

    /// <summary>
    /// A light stone face with a faint cloud of veining and a fine joint, a shade darker than the stone, along two
    /// edges (its neighbours give the other two): one pixel, under a centimetre, as close-laid polished tiles show.
    /// Being a mipmapped picture rather than geometry, the joint fades smoothly with distance instead of breaking into
    /// dashes.
    /// </summary>
    public static byte[] Tile() => Png.Draw(Size, Size, canvas =>
    {
        // The renderer takes picture values as they are (material colours are linear): this is the stone's linear shade.
        canvas.Clear(Png.Color("#ADAAA6"));
        using var paint = new SKPaint { IsAntialias = true };
        // Soft cloudy veining, deterministic.
        var random = new Random(7);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18))
        {
            paint.MaskFilter = blur;
            for (var i = 0; i < 14; i++)
            {
                paint.Color = random.Next(2) == 0 ? Png.Color("#A29F9A", 0.35f) : Png.Color("#B9B7B3", 0.4f);
                canvas.DrawOval(random.Next(Size), random.Next(Size), 20 + random.Next(50), 8 + random.Next(20), paint);
            }
            paint.MaskFilter = null;
        }
        paint.IsAntialias = false;
        paint.Color = Png.Color("#A09D98");
        canvas.DrawRect(0, 0, Size, 1, paint);
        canvas.DrawRect(0, 0, 1, Size, paint);
    });
}
