using Salon.ContentTool.Art.Pictures;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>The films' shared graphics: the moving brand backdrop, the lower-third caption and the corner logo.</summary>
internal static class FilmGraphics
{
    private const int W = FilmFormat.Width;
    private const int H = FilmFormat.Height;

    /// <summary>The brand background with its light drifting slowly across the hall.</summary>
    public static void Backdrop(SKCanvas canvas, double t, string? tint = null, float drift = 0.04f) =>
        Brand.Background(canvas, W, H, 0.5f + drift * MathF.Sin((float)t * 0.6f), tint);

    /// <summary>The logo small in the top-left corner, as on broadcast films.</summary>
    public static void CornerLogo(SKCanvas canvas, float opacity) =>
        Brand.Logo(canvas, 34, 40, 18, Png.Color(Brand.White, 0.75f * opacity));

    /// <summary>
    /// A lower-third caption: a red rule that grows, a headline, an optional English line and a Japanese line under it,
    /// sliding in from the left <paramref name="delay"/> seconds into the shot and fading before <paramref name="end"/>.
    /// Both languages show together, so every visitor reads the caption whatever language they chose.
    /// </summary>
    public static void Caption(SKCanvas canvas, double t, double delay, double end, string headline, string japanese, string? eyebrow = null, string? english = null)
    {
        var grow = Motion.EaseOut(Motion.Span(t, delay, 0.5));
        var show = Motion.Span(t, delay + 0.15, 0.45) * (1 - Motion.Span(t, end - 0.35, 0.35));
        if (grow <= 0)
            return;
        var slide = (1 - Motion.EaseOut(Motion.Span(t, delay + 0.15, 0.6))) * -40;
        var top = (eyebrow != null ? H - 146f : H - 126f) - (english != null ? 24f : 0f);
        // A band that darkens the picture behind the words and fades out to the right, so it has no hard edge.
        var reach = W * 0.7f * grow;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(reach, 0),
            [Png.Color(Brand.Navy, 0.7f * show), Png.Color(Brand.Navy, 0.45f * show), Png.Color(Brand.Navy, 0)], [0, 0.55f, 1], SKShaderTileMode.Clamp))
        using (var band = new SKPaint { Shader = shader })
            canvas.DrawRect(0, top, reach, H - 24 - top, band);
        Brand.Rule(canvas, 48, top + 14, 64 * grow, 4);
        var y = top + 56;
        if (eyebrow != null)
        {
            Typesetter.Draw(canvas, eyebrow.ToUpperInvariant(), 48 + slide, top + 40, Fonts.SemiBold, 13, Png.Color(Brand.Red, show), tracking: 0.22f);
            y += 22;
        }
        Typesetter.Draw(canvas, headline, 48 + slide, y, Fonts.Bold, 30, Png.Color(Brand.White, show), maxWidth: W * 0.56f);
        if (english != null)
        {
            Typesetter.Draw(canvas, english, 48 + slide, y + 28, Fonts.Regular, 18, Png.Color(Brand.White, 0.92f * show), maxWidth: W * 0.56f);
            y += 24;
        }
        Typesetter.Draw(canvas, japanese, 48 + slide, y + 28, Fonts.Japanese, 17, Png.Color(Brand.Silver, show), maxWidth: W * 0.56f);
    }

    /// <summary>Draws <paramref name="bitmap"/> with its centre at (<paramref name="cx"/>, <paramref name="cy"/>) scaled by <paramref name="scale"/>.</summary>
    public static void Centred(SKCanvas canvas, SKBitmap bitmap, float cx, float cy, float scale, float opacity = 1)
    {
        var w = bitmap.Width * scale;
        var h = bitmap.Height * scale;
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(Math.Clamp(opacity, 0, 1) * 255)) };
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, SKRect.Create(cx - w / 2, cy - h / 2, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }
}
