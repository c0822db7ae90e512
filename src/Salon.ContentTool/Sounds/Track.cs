namespace Salon.ContentTool.Sounds;

/// <summary>A stereo sound being composed: interleaved float samples at a fixed rate.</summary>
internal sealed class Track(int rate, double seconds)
{
    public int Rate { get; } = rate;

    public float[] Left { get; } = new float[(int)(rate * seconds)];

    public float[] Right { get; } = new float[(int)(rate * seconds)];

    public int Length => Left.Length;

    /// <summary>Adds a mono voice at <paramref name="start"/> seconds, panned −1 (left) .. 1 (right).</summary>
    public void Add(float[] voice, double start, float gain = 1f, float pan = 0f)
    {
        var offset = (int)(start * Rate);
        var angle = (pan + 1f) * MathF.PI / 4f;
        var gl = MathF.Cos(angle) * MathF.Sqrt(2f) * gain;
        var gr = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        for (var i = 0; i < voice.Length; i++)
        {
            var at = offset + i;
            if (at < 0 || at >= Length)
                continue;
            Left[at] += voice[i] * gl;
            Right[at] += voice[i] * gr;
        }
    }

    /// <summary>Adds a stereo echo space (a small room or hall) of <paramref name="wet"/> strength.</summary>
    public void AddReverb(float wet, float roomSize = 0.8f, float damping = 0.4f)
    {
        var (l, r) = Reverb.Process(Left, Right, Rate, roomSize, damping);
        for (var i = 0; i < Length; i++)
        {
            Left[i] += l[i] * wet;
            Right[i] += r[i] * wet;
        }
    }

    /// <summary>Wraps the last <paramref name="tailSeconds"/> onto the start, so the sound loops without a seam.</summary>
    public Track FoldTail(double tailSeconds)
    {
        var tail = (int)(tailSeconds * Rate);
        var folded = new Track(Rate, (double)(Length - tail) / Rate);
        Array.Copy(Left, folded.Left, folded.Length);
        Array.Copy(Right, folded.Right, folded.Length);
        for (var i = 0; i < tail; i++)
        {
            folded.Left[i % folded.Length] += Left[folded.Length + i];
            folded.Right[i % folded.Length] += Right[folded.Length + i];
        }
        return folded;
    }

    /// <summary>Scales the peak to <paramref name="peak"/> and returns interleaved samples (mono when asked).</summary>
    public float[] Finish(float peak, bool mono = false)
    {
        var max = 1e-6f;
        for (var i = 0; i < Length; i++)
            max = MathF.Max(max, MathF.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        var scale = peak / max;
        if (mono)
            return Enumerable.Range(0, Length).Select(i => (Left[i] + Right[i]) * 0.5f * scale).ToArray();
        var result = new float[Length * 2];
        for (var i = 0; i < Length; i++)
        {
            result[2 * i] = Left[i] * scale;
            result[2 * i + 1] = Right[i] * scale;
        }
        return result;
    }
}
