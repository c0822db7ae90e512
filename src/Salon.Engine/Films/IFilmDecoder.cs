namespace Salon.Engine.Films;

/// <summary>
/// One opened film, decoded step by step on the player's worker thread. Only <see cref="Interrupt"/> may be called from
/// another thread (it makes a blocked read or open give up).
/// </summary>
public interface IFilmDecoder : IDisposable
{
    /// <summary>What the film holds.</summary>
    FilmInfo Info { get; }

    /// <summary>The last failure's text.</summary>
    string Error { get; }

    /// <summary>Presentation time in seconds of the picture or sound that <see cref="Next"/> made ready.</summary>
    double Time { get; }

    /// <summary>Decodes until a picture or a piece of sound is ready, the film ends or fails.</summary>
    FilmDecodeStep Next();

    /// <summary>Writes the ready picture as RGBA rows (top row first, <paramref name="stride"/> bytes apart).</summary>
    void CopyPicture(byte[] rgba, int stride);

    /// <summary>Frames of the ready sound.</summary>
    int SoundFrames { get; }

    /// <summary>Copies the ready sound (interleaved floats); returns the frames copied.</summary>
    int CopySound(Span<float> destination);

    /// <summary>Goes back to the film's start; false when it cannot.</summary>
    bool Rewind();

    /// <summary>
    /// Goes to the key picture at or before <paramref name="seconds"/>; what <see cref="Next"/> returns follows from there.
    /// False when the film cannot seek (the default, apart from going back to the start).
    /// </summary>
    bool Seek(double seconds) => seconds <= 0 && Rewind();

    /// <summary>Makes a blocking open or read give up soon (any thread).</summary>
    void Interrupt();
}
