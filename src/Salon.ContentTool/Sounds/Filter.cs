namespace Salon.ContentTool.Sounds;

/// <summary>
/// A state-variable filter whose cutoff may move per sample (sweeps, whooshes). The cutoff is held below an eighth of the
/// rate, where this filter form stays stable.
/// </summary>
internal sealed class Filter(int rate, float resonance = 0.5f)
{
    private float _low;
    private float _band;

    public float LastBand => _band;

    public float LastHigh { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz and returns the low-pass output.</summary>
    public float Step(float input, float cutoff)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20f, rate / 8f) / rate);
        var q = 2f - 2f * Math.Clamp(resonance, 0f, 0.95f);
        _low += f * _band;
        LastHigh = input - _low - q * _band;
        _band += f * LastHigh;
        return _low;
    }

    public static float[] LowPass(float[] input, int rate, float cutoff)
    {
        var filter = new Filter(rate, 0.2f);
        return input.Select(x => filter.Step(x, cutoff)).ToArray();
    }

    public static float[] HighPass(float[] input, int rate, float cutoff)
    {
        var filter = new Filter(rate, 0.2f);
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            filter.Step(input[i], cutoff);
            output[i] = filter.LastHigh;
        }
        return output;
    }
}
