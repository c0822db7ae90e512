namespace Salon.Engine.Audio;

/// <summary>Whole-clip conversions (not for the mixer's real-time path).</summary>
public static class Resampling
{
    /// <summary>The clip mixed down to mono and linearly resampled to <paramref name="frequency"/>.</summary>
    public static float[] ToMono(AudioClip clip, int frequency)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var mono = new float[clip.Samples];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
                sum += data[i * channels + c];
            mono[i] = sum / channels;
        }
        return Linear(mono, clip.Frequency, frequency);
    }

    /// <summary>Mono samples at <paramref name="from"/> Hz linearly resampled to <paramref name="to"/> Hz.</summary>
    public static float[] Linear(ReadOnlySpan<float> mono, int from, int to)
    {
        if (from == to || mono.Length < 2)
            return mono.ToArray();
        var length = Math.Max(1, (int)((long)mono.Length * to / from));
        var result = new float[length];
        var step = (double)from / to;
        for (var i = 0; i < length; i++)
        {
            var pos = i * step;
            var i0 = Math.Min((int)pos, mono.Length - 1);
            var i1 = Math.Min(i0 + 1, mono.Length - 1);
            var frac = (float)(pos - i0);
            result[i] = mono[i0] + (mono[i1] - mono[i0]) * frac;
        }
        return result;
    }
}
