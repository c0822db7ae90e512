namespace Salon.Engine.Audio;

/// <summary>One clip being played by a source: its read head in frames (fractional while resampling).</summary>
internal sealed class AudioVoice(AudioClip clip, bool loop, float volumeScale)
{
    public AudioClip Clip { get; set; } = clip;

    public bool Loop { get; set; } = loop;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>Read head in source frames.</summary>
    public double Position { get; set; }

    public bool Finished { get; set; }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of this voice into <paramref name="mix"/> (stereo, interleaved), with
    /// gains moving linearly from the start pair to the end pair; advances the read head by <paramref name="step"/> per frame.
    /// </summary>
    public void MixInto(Span<float> mix, int frames, double step, float startLeft, float startRight, float endLeft, float endRight)
    {
        var data = Clip.Data;
        var channels = Clip.Channels;
        var length = Clip.Samples;
        var pos = Position;
        var second = channels > 1 ? 1 : 0;
        var dl = (endLeft - startLeft) / frames;
        var dr = (endRight - startRight) / frames;
        float gl = startLeft, gr = startRight;
        if (step == 1.0 && pos == Math.Floor(pos))
        {
            // Same rate as the output: no interpolation.
            var index = (int)pos;
            for (var i = 0; i < frames; i++)
            {
                if (index >= length)
                {
                    if (!Loop)
                    {
                        Finished = true;
                        break;
                    }
                    index -= length;
                }
                var at = index * channels;
                mix[2 * i] += data[at] * gl;
                mix[2 * i + 1] += data[at + second] * gr;
                gl += dl;
                gr += dr;
                index++;
            }
            Position = index;
            return;
        }
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!Loop)
                {
                    Finished = true;
                    break;
                }
                pos %= length;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= length)
                i1 = Loop ? 0 : i0;
            var a = i0 * channels;
            var b = i1 * channels;
            var left = data[a] + (data[b] - data[a]) * frac;
            var right = data[a + second] + (data[b + second] - data[a + second]) * frac;
            mix[2 * i] += left * gl;
            mix[2 * i + 1] += right * gr;
            gl += dl;
            gr += dr;
            pos += step;
        }
        Position = pos;
    }
}
