namespace Salon.Engine.Films;

/// <summary>The platform's film decoding, registered as an engine service by the host.</summary>
public interface IFilmDecoderFactory
{
    /// <summary>
    /// Opens a film from a local path or an http(s) address (may block while the network answers; called on a worker
    /// thread). Throws <see cref="FilmException"/> with a readable reason when it cannot. When
    /// <paramref name="cancellation"/> is cancelled (the player stopped) a blocked open gives up soon.
    /// </summary>
    IFilmDecoder Open(string location, CancellationToken cancellation);
}
