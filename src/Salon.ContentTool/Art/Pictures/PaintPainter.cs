using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The textures of one body colour. Body textures follow the bodywork's layout: v runs around each panel from the
/// right side (0) over the top (0.25) to the left side (0.5) and under the belly (0.75), so the picture is the main
/// colour with accent stripes along both upper flanks and the second colour on the belly.
/// Masks use glTF's metallic-roughness layout: red 1 (no occlusion), green roughness, blue metallic.
/// </summary>
public static class PaintPainter
{
    /// <summary>Body albedo, 256 × 256.</summary>
    public static byte[] BodyAlbedo(ColourScheme c) => Png.Draw(256, 256, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = false };
        canvas.Clear(Png.Color(c.Primary));
        // The belly (around v = 0.75) takes the second colour, edged with pinstripes.
        paint.Color = Png.Color(c.Secondary);
        canvas.DrawRect(0, 164, 256, 56, paint);
        paint.Color = Png.Color(c.Accent);
        canvas.DrawRect(0, 160, 256, 3, paint);
        canvas.DrawRect(0, 221, 256, 3, paint);
        // Racing stripes along both upper flanks.
        canvas.DrawRect(0, 10, 256, 12, paint);
        canvas.DrawRect(0, 106, 256, 12, paint);
        paint.Color = Png.Color(c.Secondary);
        canvas.DrawRect(0, 25, 256, 2, paint);
        canvas.DrawRect(0, 101, 256, 2, paint);
    });

    /// <summary>Body mask, 64 × 64: the paint's finish, the stripes always gloss.</summary>
    public static byte[] BodyMask(ColourScheme c) => Mask(c.Metallic, 1 - c.Smoothness, stripes: true);

    /// <summary>Wheel albedo, 64 × 64, one colour.</summary>
    public static byte[] WheelAlbedo(ColourScheme c) => Png.Draw(64, 64, canvas => canvas.Clear(Png.Color(c.Wheel)));

    /// <summary>Wheel mask: painted alloy, metallic and fairly smooth.</summary>
    public static byte[] WheelMask(ColourScheme c) => Mask(0.6f, c.Finish == Finish.Matte ? 0.5f : 0.3f, stripes: false);

    /// <summary>Colour button icon, 128 × 128: a glossy swatch of main and second colour with an accent ring.</summary>
    public static byte[] Icon(ColourScheme c) => Png.Draw(128, 128, canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var clip = new SKPath();
        clip.AddCircle(64, 64, 56);
        paint.Color = Png.Color("#000000", 0.25f);
        canvas.DrawCircle(64, 67, 58, paint);
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        paint.Color = Png.Color(c.Primary);
        canvas.DrawRect(0, 0, 128, 128, paint);
        using (var lower = new SKPath())
        {
            lower.MoveTo(0, 92);
            lower.LineTo(128, 60);
            lower.LineTo(128, 128);
            lower.LineTo(0, 128);
            lower.Close();
            paint.Color = Png.Color(c.Secondary);
            canvas.DrawPath(lower, paint);
        }
        paint.Color = Png.Color(c.Accent);
        paint.StrokeWidth = 6;
        paint.Style = SKPaintStyle.Stroke;
        canvas.DrawLine(0, 86, 128, 54, paint);
        paint.Style = SKPaintStyle.Fill;
        using var gloss = SKShader.CreateLinearGradient(new SKPoint(30, 10), new SKPoint(80, 80),
            [Png.Color("#FFFFFF", c.Finish == Finish.Matte ? 0.12f : 0.45f), Png.Color("#FFFFFF", 0)], SKShaderTileMode.Clamp);
        paint.Shader = gloss;
        canvas.DrawCircle(50, 44, 40, paint);
        paint.Shader = null;
        canvas.Restore();
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = Png.Color("#FFFFFF", 0.85f);
        canvas.DrawCircle(64, 64, 56, paint);
    });

    private static byte[] Mask(float metallic, float roughness, bool stripes) => Png.Draw(64, 64, canvas =>
    {
        canvas.Clear(new SKColor(255, ToByte(roughness), ToByte(metallic)));
        if (!stripes)
            return;
        using var paint = new SKPaint { Color = new SKColor(255, ToByte(0.12f), ToByte(0.1f)) };
        foreach (var y in new[] { 2.5f, 26.5f })
            canvas.DrawRect(0, y, 64, 3, paint);
    });

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
