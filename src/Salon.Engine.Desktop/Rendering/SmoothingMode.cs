namespace Salon.Engine.Desktop.Rendering;

/// <summary>How edges are smoothed where the window has no multisampling.</summary>
public enum SmoothingMode
{
    /// <summary>Edges are drawn as they fall on the pixels.</summary>
    Off,

    /// <summary>
    /// Each frame is drawn shifted by a different fraction of a pixel and mixed with the frames before it, so a still
    /// view gathers several samples per pixel at the cost of one; the mix starts afresh whenever the view moves.
    /// </summary>
    Temporal,

    /// <summary>The scene is drawn at a larger size and filtered down: the sharpest result, at several times the cost.</summary>
    Supersample,
}
