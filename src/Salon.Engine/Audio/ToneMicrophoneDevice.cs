namespace Salon.Engine.Audio;

/// <summary>
/// A microphone that hears a generated tone in real time. With <paramref name="speechLike"/> the tone glides in pitch
/// and comes in syllable-like bursts, so loudness gates open and close as they would for a speaker.
/// </summary>
public sealed class ToneMicrophoneDevice(float toneHz = 440f, float amplitude = 0.5f, bool speechLike = false, string name = "Test tone")
    : IMicrophoneDevice
{
    private CapturePacer _pacer;
    private int _frequency;
    private long _frame;
    private double _phase;

    /// <inheritdoc />
    public string Name { get; } = name;

    /// <inheritdoc />
    public void Begin(int frequency)
    {
        _frequency = frequency;
        _pacer = new CapturePacer(frequency);
        _frame = 0;
        _phase = 0;
    }

    /// <inheritdoc />
    public int Capture(double elapsedSeconds, Span<float> destination)
    {
        if (_frequency == 0)
            return 0;
        var count = _pacer.Frames(elapsedSeconds, destination.Length);
        for (var i = 0; i < count; i++, _frame++)
        {
            var t = (double)_frame / _frequency;
            var pitch = speechLike ? toneHz * (1 + 0.12 * Math.Sin(2 * Math.PI * 0.7 * t)) : toneHz;
            _phase += 2 * Math.PI * pitch / _frequency;
            var sample = Math.Sin(_phase);
            if (speechLike)
            {
                // A few harmonics like a voiced vowel, shaped into ~4 syllables a second with pauses between phrases.
                sample = 0.6 * sample + 0.3 * Math.Sin(2 * _phase) + 0.15 * Math.Sin(3 * _phase);
                var syllable = Math.Max(0, Math.Sin(2 * Math.PI * 4 * t));
                var phrase = (t % 3.0) < 2.2 ? 1.0 : 0.0;
                sample *= syllable * phrase;
            }
            destination[i] = (float)(sample * amplitude);
        }
        return count;
    }

    /// <inheritdoc />
    public void End() => _frequency = 0;
}
