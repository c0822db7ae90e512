namespace Salon.ContentTool.Sounds;

/// <summary>The voices the interface sounds and the music are made of; each returns mono samples.</summary>
internal static class Instruments
{
    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A plucked string (Karplus–Strong): warm and natural, the arpeggios' voice.</summary>
    public static float[] Pluck(int rate, float hz, double seconds, float brightness, uint seed)
    {
        var noise = new Noise(seed);
        var period = Math.Max(2, (int)(rate / hz));
        var line = new float[period];
        var smooth = 0f;
        for (var i = 0; i < period; i++)
        {
            smooth += (noise.Next() - smooth) * brightness;
            line[i] = smooth;
        }
        var output = new float[(int)(rate * seconds)];
        var decay = 0.996f;
        for (var i = 0; i < output.Length; i++)
        {
            var a = line[i % period];
            var b = line[(i + 1) % period];
            line[i % period] = (a + b) * 0.5f * decay;
            output[i] = a;
        }
        return Fade(output, rate, 0.002, 0.05);
    }

    /// <summary>A frequency-modulated bell: a clear tone with a shimmering, inharmonic attack.</summary>
    public static float[] Bell(int rate, float hz, double seconds, float ratio = 3.5f, float index = 2.2f, float decay = 3f)
    {
        var output = new float[(int)(rate * seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / rate;
            var envelope = Math.Exp(-decay * t);
            var modulator = index * envelope * Math.Sin(2 * Math.PI * hz * ratio * t);
            output[i] = (float)(envelope * Math.Sin(2 * Math.PI * hz * t + modulator));
        }
        return Fade(output, rate, 0.001, 0.02);
    }

    /// <summary>A soft mallet tone: fundamental with the fourth and tenth partials dying away quickly.</summary>
    public static float[] Marimba(int rate, float hz, double seconds)
    {
        var output = new float[(int)(rate * seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / rate;
            output[i] = (float)(Math.Exp(-7 * t) * Math.Sin(2 * Math.PI * hz * t)
                + 0.35 * Math.Exp(-22 * t) * Math.Sin(2 * Math.PI * hz * 3.9 * t)
                + 0.12 * Math.Exp(-45 * t) * Math.Sin(2 * Math.PI * hz * 9.8 * t));
        }
        return Fade(output, rate, 0.001, 0.02);
    }

    /// <summary>A plain sine blip with a quick exponential decay and an optional pitch glide.</summary>
    public static float[] Blip(int rate, float hz, double seconds, float decay, float glideTo = 0f)
    {
        var output = new float[(int)(rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (float)i / rate;
            var f = glideTo > 0 ? hz + (glideTo - hz) * (float)i / output.Length : hz;
            phase += 2 * Math.PI * f / rate;
            output[i] = MathF.Exp(-decay * t) * (float)Math.Sin(phase);
        }
        return Fade(output, rate, 0.001, 0.01);
    }

    /// <summary>A chord pad: two slightly detuned band-limited saws per note, softened, with a slow swell.</summary>
    public static float[] Pad(int rate, IReadOnlyList<int> notes, double seconds, double attack, double release, float brightness)
    {
        var output = new float[(int)(rate * seconds)];
        var harmonics = 2 + (int)(brightness * 8);
        foreach (var note in notes)
        {
            foreach (var detune in new[] { -0.0035f, 0.0035f })
            {
                var hz = Hz(note) * (1 + detune);
                for (var h = 1; h <= harmonics; h++)
                {
                    var freq = hz * h;
                    if (freq > rate / 2.5f)
                        break;
                    var amplitude = 1f / (h * h * 0.6f + 0.4f);
                    var w = 2 * Math.PI * freq / rate;
                    for (var i = 0; i < output.Length; i++)
                        output[i] += amplitude * (float)Math.Sin(w * i + h);
                }
            }
        }
        for (var i = 0; i < output.Length; i++)
            output[i] *= 1f / notes.Count * (0.9f + 0.1f * MathF.Sin(2 * MathF.PI * 0.3f * i / rate));
        return Fade(output, rate, attack, release);
    }

    /// <summary>A round electric-style bass note.</summary>
    public static float[] Bass(int rate, float hz, double seconds)
    {
        var output = new float[(int)(rate * seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / rate;
            var x = Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(4 * Math.PI * hz * t) * Math.Exp(-6 * t);
            output[i] = (float)(Math.Tanh(1.4 * x) * Math.Exp(-1.2 * t));
        }
        return Fade(output, rate, 0.004, 0.06);
    }

    /// <summary>A soft kick drum: a falling sine thump with a short click.</summary>
    public static float[] Kick(int rate)
    {
        var output = new float[(int)(rate * 0.4)];
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (float)i / rate;
            var f = 45f + 75f * MathF.Exp(-30f * t);
            phase += 2 * Math.PI * f / rate;
            output[i] = MathF.Exp(-9f * t) * (float)Math.Sin(phase) + (t < 0.004f ? 0.3f * (1 - t / 0.004f) : 0f);
        }
        return output;
    }

    /// <summary>A hi-hat: high-passed noise, closed or open.</summary>
    public static float[] Hat(int rate, uint seed, bool open)
    {
        var noise = new Noise(seed);
        var length = (int)(rate * (open ? 0.3 : 0.06));
        var raw = Enumerable.Range(0, length).Select(_ => noise.Next()).ToArray();
        var bright = Filter.HighPass(raw, rate, 7000f);
        for (var i = 0; i < length; i++)
            bright[i] *= MathF.Exp(-(open ? 12f : 60f) * i / rate);
        return bright;
    }

    /// <summary>A clap-like snare: a band of noise with a short body tone.</summary>
    public static float[] Snare(int rate, uint seed)
    {
        var noise = new Noise(seed);
        var output = new float[(int)(rate * 0.25)];
        var filter = new Filter(rate, 0.3f);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (float)i / rate;
            filter.Step(noise.Next(), 2500f);
            output[i] = filter.LastBand * MathF.Exp(-18f * t) + 0.4f * (float)Math.Sin(2 * Math.PI * 185 * t) * MathF.Exp(-30f * t);
        }
        return output;
    }

    /// <summary>Air moving past: noise through a resonant band that sweeps from one frequency to another.</summary>
    public static float[] Whoosh(int rate, double seconds, float fromHz, float toHz, uint seed)
    {
        var noise = new Noise(seed);
        var output = new float[(int)(rate * seconds)];
        var filter = new Filter(rate, 0.75f);
        for (var i = 0; i < output.Length; i++)
        {
            var p = (float)i / output.Length;
            var cutoff = fromHz * MathF.Pow(toHz / fromHz, p);
            filter.Step(noise.Next(), cutoff);
            output[i] = filter.LastBand * MathF.Sin(MathF.PI * p);
        }
        return output;
    }

    /// <summary>A motor: a buzzy tone gliding between two pitches, with a little wobble.</summary>
    public static float[] Motor(int rate, double seconds, float fromHz, float toHz)
    {
        var output = new float[(int)(rate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var p = (float)i / output.Length;
            var f = fromHz + (toHz - fromHz) * p * p * (3 - 2 * p);
            phase += 2 * Math.PI * f * (1 + 0.01 * Math.Sin(2 * Math.PI * 7 * i / rate)) / rate;
            var x = 0.0;
            for (var h = 1; h <= 6; h++)
                x += Math.Sin(phase * h) / h;
            output[i] = (float)x;
        }
        return Filter.LowPass(Fade(output, rate, 0.15, 0.3), rate, 900f);
    }

    /// <summary>Applies a linear fade in and out (seconds) in place and returns the samples.</summary>
    public static float[] Fade(float[] samples, int rate, double fadeIn, double fadeOut)
    {
        var a = Math.Max(1, (int)(fadeIn * rate));
        var r = Math.Max(1, (int)(fadeOut * rate));
        for (var i = 0; i < samples.Length; i++)
        {
            var g = 1f;
            if (i < a)
                g = (float)i / a;
            var fromEnd = samples.Length - 1 - i;
            if (fromEnd < r)
                g *= (float)fromEnd / r;
            samples[i] *= g;
        }
        return samples;
    }

    /// <summary>Multiplies every sample (returns the same array).</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }
}
