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

    /// <summary>When set, decoding stops before this picture until <see cref="Stall"/> is set.</summary>
    public int StallAt { get; init; } = -1;

    /// <summary>Opens the stall at <see cref="StallAt"/>.</summary>
    public ManualResetEventSlim Stall { get; } = new();

    public IFilmDecoder Open(string location, CancellationToken cancellation)
    {
        lock (Opened)
            Opened.Add(location);
        if (OpenError != null)
            throw new FilmException(OpenError);
        return new FakeFilmDecoder(pictures, fps, failAfter) { StallAt = StallAt, Stall = Stall };
    }
}
