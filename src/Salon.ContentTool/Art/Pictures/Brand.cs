using SkiaSharp;

namespace Salon.ContentTool.Art.Pictures;

/// <summary>
/// The Varnok identity: colours, the chevron mark and the spaced wordmark, and the backgrounds shared by every
/// picture (deep navy with a light falling from above, a fine grid and a red rule).
/// </summary>
public static class Brand
{
    /// <summary>Deep navy, the ground of every picture.</summary>
    public const string Navy = "#0B1422";

    /// <summary>A lighter navy for panels.</summary>
    public const string Slate = "#16243A";

    /// <summary>Varnok red.</summary>
    public const string Red = "#D7262E";

    /// <summary>Cool silver for secondary text and rules.</summary>
    public const string Silver = "#AEB7C4";

    /// <summary>Warm white for headlines.</summary>
    public const string White = "#F4F5F7";

    /// <summary>The brand's name as written in the wordmark.</summary>
    public const string Name = "VARNOK";

    /// <summary>
    /// Draws the chevron mark centred at (<paramref name="cx"/>, <paramref name="cy"/>), <paramref name="size"/> tall:
    /// two blades meeting in a V inside a thin ring.
    /// </summary>
    public static void Mark(SKCanvas canvas, float cx, float cy, float size, SKColor blade, SKColor accent)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.045f, Color = blade };
        canvas.DrawCircle(cx, cy, size * 0.5f, paint);
        paint.Style = SKPaintStyle.Fill;
        using var left = new SKPath();
        left.MoveTo(cx - size * 0.3f, cy - size * 0.22f);
        left.LineTo(cx - size * 0.13f, cy - size * 0.22f);
        left.LineTo(cx + size * 0.02f, cy + size * 0.16f);
        left.LineTo(cx - size * 0.04f, cy + size * 0.3f);
        left.Close();
        canvas.DrawPath(left, paint);
        using var right = new SKPath();
        right.MoveTo(cx + size * 0.3f, cy - size * 0.22f);
        right.LineTo(cx + size * 0.13f, cy - size * 0.22f);
        right.LineTo(cx + size * 0.005f, cy + size * 0.12f);
        right.LineTo(cx + size * 0.06f, cy + size * 0.25f);
        right.Close();
        paint.Color = accent;
        canvas.DrawPath(right, paint);
    }

    /// <summary>The mark followed by the wordmark; (<paramref name="x"/>, <paramref name="y"/>) is the mark's left middle. Returns the total width.</summary>
    public static float Logo(SKCanvas canvas, float x, float y, float height, SKColor ink)
    {
        Mark(canvas, x + height / 2, y, height, ink, Png.Color(Red));
        var width = Typesetter.Draw(canvas, Name, x + height * 1.25f, y + height * 0.27f, Fonts.Headline, height * 0.72f, ink, tracking: 0.32f);
        return height * 1.25f + width;
    }

    /// <summary>Fills the canvas with the brand background: navy, a soft light from above, a fine floor grid.</summary>
    public static void Background(SKCanvas canvas, int width, int height, float lightX = 0.5f, string? tint = null)
    {
        canvas.Clear(Png.Color(Navy));
        using var paint = new SKPaint { IsAntialias = true };
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(width * lightX, -height * 0.15f), Math.Max(width, height) * 0.95f,
            [Png.Color(tint ?? "#3A5A8C", 0.75f), Png.Color(Slate, 0.35f), Png.Color(Navy, 0)], [0, 0.45f, 1], SKShaderTileMode.Clamp))
        {
            paint.Shader = glow;
            canvas.DrawRect(0, 0, width, height, paint);
        }
        paint.Shader = null;
        // Perspective floor lines converging on a point above the centre: the salon's polished hall.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1, width / 900f);
        paint.Color = Png.Color(Silver, 0.07f);
        var horizon = height * 0.62f;
        for (var i = -12; i <= 12; i++)
            canvas.DrawLine(width / 2f + i * width * 0.02f, horizon, width / 2f + i * width * 0.16f, height, paint);
        for (var k = 1; k < 9; k++)
        {
            var t = k / 9f;
            var yy = horizon + (height - horizon) * t * t;
            canvas.DrawLine(0, yy, width, yy, paint);
        }
    }

    /// <summary>A soft floor reflection: an ellipse of light under a product shot.</summary>
    public static void Spotlight(SKCanvas canvas, float cx, float cy, float rx, float ry)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), 1, [Png.Color("#FFFFFF", 0.22f), Png.Color("#FFFFFF", 0)], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(rx, ry);
        canvas.DrawCircle(0, 0, 1, paint);
        canvas.Restore();
    }

    /// <summary>A short red rule, the brand's accent line.</summary>
    public static void Rule(SKCanvas canvas, float x, float y, float length, float thickness)
    {
        using var paint = new SKPaint { Color = Png.Color(Red), IsAntialias = true };
        canvas.DrawRect(x, y, length, thickness, paint);
    }
}
