using SkiaSharp;

namespace Salon.ContentTool.Films;

/// <summary>
/// One shot of a film: it fills the whole picture for <see cref="Seconds"/>. Drawing must depend only on the time, so
/// that pictures can be drawn in any order and on any thread and still give the same film.
/// </summary>
public abstract class Shot(double seconds)
{
    /// <summary>How long the shot lasts.</summary>
    public double Seconds { get; } = seconds;

    /// <summary>Whether every picture of the shot is rendered in 3D (the costly shots, which the build starts first).</summary>
    public virtual bool RendersEveryPicture => false;

    /// <summary>Draws the picture at <paramref name="t"/> seconds into the shot onto a <see cref="FilmFormat.Width"/> × <see cref="FilmFormat.Height"/> canvas.</summary>
    public abstract void Draw(SKCanvas canvas, double t);
}
