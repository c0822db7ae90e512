using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The salon as a studio for paint and chrome to reflect: an equirectangular panorama (u round from +Z, v from straight
/// up to straight down) of a warm-white ceiling with long softboxes and downlights, wall panels with light strips, a
/// graphite brand wall, a dark skirting line at the horizon and a stone floor that darkens underneath. The renderer
/// treats its brightest parts as the light sources that glint on gloss finishes.
/// </summary>
public static class StudioPanorama
{
    /// <summary>Panorama width in pixels; the height is half of it.</summary>
    public const int Width = 1024;

    /// <summary>The panorama as PNG bytes.</summary>
    public static byte[] Draw() => Png.Draw(Width, Width / 2, canvas =>
    {
        const float w = Width, h = Width / 2f, horizon = Width / 4f;
        using var paint = new SKPaint { IsAntialias = true };
        // Ceiling: warm white, a little brighter towards the zenith.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon * 0.62f),
            [Png.Color("#F4F1EC"), Png.Color("#D9D5CF")], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, w, horizon * 0.62f, paint);
        // Walls: warm panels between the ceiling line and the horizon.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon * 0.62f), new SKPoint(0, horizon),
            [Png.Color("#CFC8BE"), Png.Color("#B7B0A6")], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, horizon * 0.62f, w, horizon * 0.38f, paint);
        // Floor: polished stone, darker straight down where the vehicle itself stands.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, h),
            [Png.Color("#9C978F"), Png.Color("#5E5A55"), Png.Color("#2A2826")], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, horizon, w, h - horizon, paint);
        paint.Shader = null;

        // The graphite brand wall straight ahead and a second, narrower one behind: the dark fields chrome needs.
        paint.Color = Png.Color("#3A3D43");
        canvas.DrawRect(w * 0.46f, horizon * 0.62f, w * 0.08f, horizon * 0.38f, paint);
        canvas.DrawRect(0, horizon * 0.66f, w * 0.025f, horizon * 0.34f, paint);
        canvas.DrawRect(w * 0.975f, horizon * 0.66f, w * 0.025f, horizon * 0.34f, paint);
        // Vertical light strips in the wall panels.
        paint.Color = Png.Color("#FFFDF8");
        for (var i = 0; i < 24; i++)
        {
            var x = (i + 0.5f) * w / 24;
            if (Math.Abs(x - w / 2) < w * 0.05f)
                continue;
            canvas.DrawRect(x - 1.5f, horizon * 0.64f, 3, horizon * 0.33f, paint);
        }
        // The skirting and the brand-red line above it: a crisp dark line where the walls meet the floor.
        paint.Color = Png.Color("#2C2E33");
        canvas.DrawRect(0, horizon - 4, w, 6, paint);
        paint.Color = Png.Color("#B8232B");
        canvas.DrawRect(0, horizon - 7, w, 2, paint);

        // Long softboxes above the stage, their glow feathered, and round downlights further out.
        using var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        foreach (var (cx, cy, bw, bh) in new[] { (0.5f, 0.16f, 0.22f, 0.05f), (0.25f, 0.2f, 0.12f, 0.04f), (0.75f, 0.2f, 0.12f, 0.04f), (0.0f, 0.22f, 0.1f, 0.035f), (1.0f, 0.22f, 0.1f, 0.035f), (0.5f, 0.05f, 1f, 0.03f) })
        {
            paint.Color = Png.Color("#FFF7EC", 0.8f);
            paint.MaskFilter = glow;
            canvas.DrawRoundRect(new SKRect((cx - bw / 2) * w - 6, (cy - bh / 2) * h - 6, (cx + bw / 2) * w + 6, (cy + bh / 2) * h + 6), 8, 8, paint);
            paint.MaskFilter = null;
            paint.Color = Png.Color("#FFFFFF");
            canvas.DrawRoundRect(new SKRect((cx - bw / 2) * w, (cy - bh / 2) * h, (cx + bw / 2) * w, (cy + bh / 2) * h), 4, 4, paint);
        }
        paint.Color = Png.Color("#FFFFFF");
        for (var i = 0; i < 12; i++)
            canvas.DrawOval(new SKRect((i + 0.25f) * w / 12 - 7, h * 0.3f - 3, (i + 0.25f) * w / 12 + 7, h * 0.3f + 3), paint);
    });
}
