using Salon.ContentTool.Art.Pictures;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// A camera push-in on one large rendered still: the view closes in from <paramref name="zoomFrom"/> to
/// <paramref name="zoomTo"/> while drifting by (<paramref name="panX"/>, <paramref name="panY"/>) pixels, with an
/// optional caption. The still is made once by <paramref name="still"/> and drawn over the brand backdrop.
/// </summary>
public sealed class StillShot(double seconds, Func<SKBitmap> still, string tint, float zoomFrom, float zoomTo, float panX, float panY,
    string? headline = null, string? japanese = null, string? eyebrow = null) : Shot(seconds)
{
    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float w = FilmFormat.Width;
        const float h = FilmFormat.Height;
        var x = Motion.Smooth((float)(t / Seconds));
        FilmGraphics.Backdrop(canvas, t, tint);
        var picture = still();
        var fit = Math.Max(w / picture.Width, h / picture.Height);
        FilmGraphics.Centred(canvas, picture, w / 2 + panX * x, h / 2 + panY * x, fit * Motion.Lerp(zoomFrom, zoomTo, x));
        if (headline != null)
            FilmGraphics.Caption(canvas, t, 0.3, Seconds, headline, japanese ?? "", eyebrow);
        FilmGraphics.CornerLogo(canvas, 1);
    }
}
