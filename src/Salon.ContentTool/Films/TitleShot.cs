using Salon.ContentTool.Art.Pictures;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// A title card: over the brand backdrop an eyebrow line, the title in English rising into place and its Japanese line,
/// the red rule growing under them; a slow push keeps the card alive.
/// </summary>
public sealed class TitleShot(double seconds, string eyebrow, string title, string japanese, string? tint = null) : Shot(seconds)
{
    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float w = FilmFormat.Width;
        const float h = FilmFormat.Height;
        FilmGraphics.Backdrop(canvas, t, tint);
        var leave = 1 - Motion.Span(t, Seconds - 0.4, 0.4);
        canvas.Save();
        var push = 1 + 0.03f * (float)(t / Seconds);
        canvas.Scale(push, push, w / 2, h / 2);
        var eyebrowIn = Motion.Span(t, 0.1, 0.5) * leave;
        Typesetter.Draw(canvas, eyebrow.ToUpperInvariant(), w / 2, h * 0.36f, Fonts.SemiBold, 16, Png.Color(Brand.Red, eyebrowIn), SKTextAlign.Center, tracking: 0.35f);
        var rise = Motion.EaseOut(Motion.Span(t, 0.25, 0.8));
        Typesetter.Draw(canvas, title, w / 2, h * 0.5f + (1 - rise) * 30, Fonts.Headline, 54, Png.Color(Brand.White, rise * leave), SKTextAlign.Center, maxWidth: w * 0.86f);
        var rule = Motion.EaseOut(Motion.Span(t, 0.6, 0.7));
        using (var paint = new SKPaint { Color = Png.Color(Brand.Red, leave), IsAntialias = true })
            canvas.DrawRect(w / 2 - 60 * rule, h * 0.56f, 120 * rule, 4, paint);
        var jp = Motion.Span(t, 0.9, 0.6) * leave;
        Typesetter.Draw(canvas, japanese, w / 2, h * 0.64f, Fonts.JapaneseBold, 24, Png.Color(Brand.Silver, jp), SKTextAlign.Center, maxWidth: w * 0.8f);
        canvas.Restore();
        FilmGraphics.CornerLogo(canvas, leave);
    }
}
