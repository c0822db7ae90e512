using Salon.ContentTool.Art.Pictures;
using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// A turntable shot: the bike turns on a lit floor while the camera drifts in, every picture rendered in 3D, with an
/// optional caption (its line in English over the Japanese one). Yaw in degrees (90: the bike's left side), <paramref name="turn"/> degrees over the shot.
/// </summary>
public sealed class TurntableShot(double seconds, BikeFootage footage, BikeDesign design, ColourScheme colour, float startYaw, float turn,
    string? headline = null, string? japanese = null, string? eyebrow = null, string? english = null) : Shot(seconds)
{
    /// <inheritdoc />
    public override bool RendersEveryPicture => true;

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        const float w = FilmFormat.Width;
        const float h = FilmFormat.Height;
        var x = (float)(t / Seconds);
        FilmGraphics.Backdrop(canvas, t, colour.Primary);
        Brand.Spotlight(canvas, w / 2 + 60, h * 0.82f, w * 0.38f, h * 0.09f);
        var yaw = startYaw + turn * x;
        using (var bike = footage.Orbit(design, colour, yaw, Motion.Lerp(8, 4, x), Motion.Lerp(4.3f, 3.9f, x), FilmFormat.Width, FilmFormat.Height))
            FilmGraphics.Centred(canvas, bike, w / 2 + 60, h / 2 + 10, 1);
        if (headline != null)
            FilmGraphics.Caption(canvas, t, 0.35, Seconds, headline, japanese ?? "", eyebrow, english);
        FilmGraphics.CornerLogo(canvas, 1);
    }
}
