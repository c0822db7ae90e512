using Salon.ContentTool.Sounds;

namespace Salon.ContentTool.Films;

/// <summary>The music beds of the films: a driving one for the range films, a lighter one for technology, a calm one for the foyer.</summary>
public sealed class FilmMusic
{
    private readonly Lazy<float[]> _loop;

    private FilmMusic(MusicStyle style) => _loop = new Lazy<float[]>(() => MusicComposer.Render(style).Finish(0.6f));

    /// <summary>A-minor groove at 120 beats per minute, for the range and event films.</summary>
    public static FilmMusic Drive { get; } = new(new MusicStyle("FilmDrive", 120,
        [[45, 60, 64, 69, 72], [41, 60, 65, 69, 72], [43, 59, 62, 67, 71], [40, 59, 64, 67, 71]], 2, 0.65f, 0.4f, 0.65f, 71));

    /// <summary>Bright D-major pulse at 112 beats per minute, for the technology films.</summary>
    public static FilmMusic Pulse { get; } = new(new MusicStyle("FilmPulse", 112,
        [[50, 62, 66, 69, 74], [47, 62, 66, 71, 74], [43, 62, 67, 71, 74], [45, 61, 64, 69, 73]], 1, 0.7f, 0.3f, 0.7f, 83));

    /// <summary>Warm F-major sevenths at 96 beats per minute, for the foyer's films.</summary>
    public static FilmMusic Lounge { get; } = new(new MusicStyle("FilmLounge", 96,
        [[41, 64, 65, 69, 72], [38, 60, 62, 65, 69], [46, 62, 65, 69, 70], [36, 60, 64, 67, 70]], 1, 0.5f, 0.55f, 0.5f, 97));

    /// <summary>
    /// The bed for a film of <paramref name="seconds"/>: the seamless loop repeated as needed, faded in briefly and out over
    /// the last second, with <paramref name="cues"/> laid over it; interleaved stereo at <see cref="Rate"/> hertz.
    /// </summary>
    public float[] Bed(double seconds, IReadOnlyList<(double Time, FilmCue Cue)>? cues = null)
    {
        var loop = _loop.Value;
        var frames = (int)Math.Round(seconds * Rate);
        var bed = new float[frames * 2];
        var loopFrames = loop.Length / 2;
        var fadeIn = Rate * 0.3;
        var fadeOut = Rate * 1.0;
        for (var i = 0; i < frames; i++)
        {
            var gain = (float)Math.Min(1, Math.Min(i / fadeIn, (frames - i) / fadeOut));
            var j = i % loopFrames;
            bed[2 * i] = loop[2 * j] * gain;
            bed[2 * i + 1] = loop[2 * j + 1] * gain;
        }
        var seed = 1u;
        foreach (var (time, cue) in cues ?? [])
            Lay(bed, Sound(cue, seed++), time, cue switch { FilmCue.Whoosh => 0.16f, FilmCue.Rev => 0.1f, _ => 0.4f });
        return bed;
    }

    private static float[] Sound(FilmCue cue, uint seed) => Normalised(cue switch
    {
        FilmCue.Whoosh => Instruments.Whoosh(Rate, 0.7, 350, 3200, seed),
        FilmCue.Rev => Instruments.Motor(Rate, 1.8, 55, 120),
        _ => Instruments.Kick(Rate),
    });

    private static float[] Normalised(float[] samples)
    {
        var peak = samples.Max(MathF.Abs);
        return peak > 0 ? Instruments.Gain(samples, 1 / peak) : samples;
    }

    // Mono into both channels from `start` seconds, cut off at the end of the bed.
    private static void Lay(float[] bed, float[] sound, double start, float gain)
    {
        var offset = (int)Math.Round(start * Rate);
        for (var i = 0; i < sound.Length && offset + i < bed.Length / 2; i++)
        {
            bed[2 * (offset + i)] += sound[i] * gain;
            bed[2 * (offset + i) + 1] += sound[i] * gain;
        }
    }

    /// <summary>Sample rate of <see cref="Bed"/>.</summary>
    public static int Rate => MusicComposer.Rate;
}
