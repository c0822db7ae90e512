namespace Salon.Engine.Films;

/// <summary>A film that cannot be opened or decoded.</summary>
public sealed class FilmException(string message, bool alreadyReported = false) : Exception(message)
{
    /// <summary>Whether the reason was logged before (a missing library is reported once, not for every film).</summary>
    public bool AlreadyReported { get; } = alreadyReported;
}
