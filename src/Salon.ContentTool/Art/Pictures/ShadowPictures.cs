using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>Soft contact shadows: black with an opacity that falls off smoothly from the middle, drawn over the floor.</summary>
public static class ShadowPictures
{
    /// <summary>An elliptical pool, 128 × 256 (the long axis down the picture), darkest in its middle.</summary>
    public static byte[] Pool() => Png.Draw(128, 256, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        canvas.Scale(1, 2);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
            [Png.Color("#000000", 0.62f), Png.Color("#000000", 0.42f), Png.Color("#000000", 0.14f), Png.Color("#000000", 0)], [0, 0.35f, 0.7f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, 128, 128, paint);
    });

}
