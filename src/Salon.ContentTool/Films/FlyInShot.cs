using Salon.ContentTool.Art.Vehicles;
using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// The camera flies from a wide view of the bike into one of its viewpoints, every picture rendered in 3D, with a
/// caption naming what it arrives at.
/// </summary>
public sealed class FlyInShot(double seconds, BikeFootage footage, BikeDesign design, ColourScheme colour, string viewpoint,
    string? headline = null, string? japanese = null, string? eyebrow = null) : Shot(seconds)
{
    /// <inheritdoc />
    public override bool RendersEveryPicture => true;

    /// <inheritdoc />
    public override void Draw(SKCanvas canvas, double t)
    {
        FilmGraphics.Backdrop(canvas, t, colour.Primary);
        var x = Motion.Smooth((float)(t / Seconds));
        using (var bike = footage.FlyIn(design, colour, viewpoint, x, 2.2f, FilmFormat.Width, FilmFormat.Height))
            FilmGraphics.Centred(canvas, bike, FilmFormat.Width / 2f, FilmFormat.Height / 2f, 1);
        if (headline != null)
            FilmGraphics.Caption(canvas, t, Seconds * 0.45, Seconds, headline, japanese ?? "", eyebrow);
        FilmGraphics.CornerLogo(canvas, 1);
    }
}
