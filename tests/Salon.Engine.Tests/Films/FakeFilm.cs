using Salon.Engine.Films;

namespace Salon.Engine.Tests.Films;

/// <summary>
/// A synthetic film: <c>pictures</c> pictures of 4 × 2 pixels whose red value is the picture's number, each followed by
/// its share of constant mono sound. Optionally fails after some pictures.
/// </summary>
internal sealed class FakeFilm(int pictures, double fps, int failAfter = -1) : IFilmDecoderFactory
{
    public const int SoundRate = 8000;

    public List<string> Opened { get; } = new();

    public string? OpenError { get; init; }

    public IFilmDecoder Open(string location, CancellationToken cancellation)
    {
        lock (Opened)
            Opened.Add(location);
        if (OpenError != null)
            throw new FilmException(OpenError);
        return new FakeFilmDecoder(pictures, fps, failAfter);
    }
}
