/*
 * Plays out a synthetic film from a single counter: even steps are pictures, odd steps are the
 * sound that follows them, and half the counter is the picture number. Next checks for the end,
 * then the failure point, then the stall, and advances the counter last. CopyPicture and CopySound
 * deliver the data for the step just returned, so they belong after Next.
 */
using Salon.Engine.Films;

namespace Salon.Engine.Tests.Films;

/// <summary>The decoder of a <see cref="FakeFilm"/>.</summary>
internal sealed class FakeFilmDecoder(int pictures, double fps, int failAfter) : IFilmDecoder
{
    private int _step;

    public FilmInfo Info { get; } = new(4, 2, pictures / fps, fps, FakeFilm.SoundRate, 1);

    public string Error => "the picture data is damaged";

    public double Time { get; private set; }

    public int SoundFrames => (int)(FakeFilm.SoundRate / fps);

    private int Picture => _step / 2;

    public int StallAt { get; init; } = -1;

    public ManualResetEventSlim? Stall { get; init; }

    public FilmDecodeStep Next()
    {
        if (Picture >= pictures)
            return FilmDecodeStep.End;
        if (failAfter >= 0 && Picture >= failAfter)
            return FilmDecodeStep.Error;
        // Waits at most ten seconds and then carries on, so a test that forgets to set the event
        // can't hang forever.
        if (Picture == StallAt && Stall != null)
            Stall.Wait(TimeSpan.FromSeconds(10));
        var sound = _step % 2 == 1;
        Time = Picture / fps;
        _step++;
        return sound ? FilmDecodeStep.Sound : FilmDecodeStep.Picture;
    }

    public void CopyPicture(byte[] rgba, int stride)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Next has already advanced the counter: picture 7 is step 14, the counter now reads
            // 15, and 15 / 2 is 7 again.
            rgba[i] = (byte)(_step / 2);
            rgba[i + 3] = 255;
        }
    }

    public int CopySound(Span<float> destination)
    {
        destination[..SoundFrames].Fill(0.25f);
        return SoundFrames;
    }

    public bool Rewind()
    {
        _step = 0;
        return true;
    }

    public bool Seek(double seconds)
    {
        // Lands on an even step, so a picture comes first: 7.0 s at 10 fps gives step 140. Seeking
        // past the end makes Next return End.
        _step = 2 * Math.Clamp((int)Math.Round(seconds * fps), 0, pictures);
        return true;
    }

    public void Interrupt()
    {
    }

    public void Dispose()
    {
    }
}
