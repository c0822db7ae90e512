namespace Salon.Engine.Audio;

/// <summary>
/// Sound produced while it plays (a film's sound track): the mixer pulls frames from it on the main thread at the
/// stream's own rate and resamples them.
/// </summary>
public interface IAudioStream
{
    /// <summary>Number of interleaved channels.</summary>
    int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    int Frequency { get; }

    /// <summary>
    /// Fills up to <c>destination.Length / Channels</c> frames and returns how many it wrote; fewer (even 0) when no more
    /// sound is ready yet. The mixer plays silence for the rest.
    /// </summary>
    int Read(Span<float> destination);
}
