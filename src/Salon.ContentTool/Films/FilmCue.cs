namespace Salon.ContentTool.Films;

/// <summary>A sound laid over a film's music at a cut.</summary>
public enum FilmCue
{
    /// <summary>Air rushing past into a new shot.</summary>
    Whoosh,

    /// <summary>An engine revving under a shot of a bike.</summary>
    Rev,

    /// <summary>A low hit as the closing card lands.</summary>
    Impact,
}
