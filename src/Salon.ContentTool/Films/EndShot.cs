using Salon.ContentTool.Art.Pictures;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>The closing card: the Varnok mark and wordmark settle in the middle with the brand line under them.</summary>
public sealed class EndShot(double seconds, string line = "Ride the difference.", string japanese = "走りが、違う。") : Shot(seconds)
{
    // The logo's drawn width at the card's height, measured once by drawing it where nothing is kept.
    private static readonly Lazy<float> LogoWidth = new(() =>
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(FilmFormat.Width, FilmFormat.Height));
        var width = Brand.Logo(canvas, 0, 0, 52, SKColors.White);
        using var _ = recorder.EndRecording();
        return width;
    });

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float w = FilmFormat.Width;
        const float h = FilmFormat.Height;
        canvas.Clear(Png.Color(Brand.Navy));
        FilmGraphics.Backdrop(canvas, t, "#22324A", 0.02f);
        var settle = Motion.EaseOut(Motion.Span(t, 0, 0.9));
        var show = Motion.Span(t, 0, 0.5);
        canvas.Save();
        var scale = Motion.Lerp(1.15f, 1, settle);
        canvas.Scale(scale, scale, w / 2, h * 0.45f);
        const float height = 52;
        Brand.Logo(canvas, w / 2 - LogoWidth.Value / 2, h * 0.45f, height, Png.Color(Brand.White, show));
        canvas.Restore();
        var lineIn = Motion.Span(t, 0.5, 0.6);
        Typesetter.Draw(canvas, line, w / 2, h * 0.62f, Fonts.Light, 24, Png.Color(Brand.White, lineIn), SKTextAlign.Center, tracking: 0.08f);
        Typesetter.Draw(canvas, japanese, w / 2, h * 0.68f, Fonts.Japanese, 16, Png.Color(Brand.Silver, lineIn), SKTextAlign.Center);
    }
}
