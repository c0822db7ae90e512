using Salon.Engine.Films;
using Salon.Engine.Logging;

namespace Salon.Engine.Desktop.Films;

/// <summary>
/// Opens films with the FFmpeg shim. When the shim or the FFmpeg libraries are missing, the first film logs one clear
/// error naming what to install; later films fail quietly with the same reason and the rest of the app runs on.
/// </summary>
public sealed class NativeFilmDecoderFactory : IFilmDecoderFactory
{
    private static int _reported;

    /// <summary>
    /// A factory decoding with <paramref name="threads"/> threads (0: one per core, at most 8). FFmpeg's own log lines go
    /// to <paramref name="log"/> (the running engine's log when null).
    /// </summary>
    public NativeFilmDecoderFactory(int threads = 0, Logger? log = null)
    {
        FilmLog.Attach(log ?? Log.Current);
        Threads = threads > 0 ? threads : Math.Min(Environment.ProcessorCount, 8);
        Bands = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    }

    /// <summary>Decoder threads per film.</summary>
    public int Threads { get; }

    /// <summary>Bands the colour conversion of a picture is split into (converted side by side).</summary>
    public int Bands { get; init; }

    /// <summary>Null when films can be decoded; otherwise why not.</summary>
    public static string? Unavailable => FilmNative.Unavailable;

    /// <inheritdoc />
    public IFilmDecoder Open(string location, CancellationToken cancellation)
    {
        var missing = FilmNative.Unavailable;
        if (missing != null)
        {
            // The player logs the first failure; later films carry the same reason without repeating it.
            var first = Interlocked.Exchange(ref _reported, 1) == 0;
            throw new FilmException("Films cannot be played: " + missing, alreadyReported: !first);
        }
        return NativeFilmDecoder.Open(location, Threads, Bands, cancellation);
    }
}
