/*
 * Mixes a pulled audio stream into an interleaved stereo buffer, converting its rate on the way.
 * The buffer holds _count frames, _head is the one being read, and _frac is how far playback
 * stands between it and the next. These fields outlive each MixInto call, so the next block goes
 * on where the last one stopped.
 */
namespace Salon.Engine.Audio;

/// <summary>Plays an <see cref="IAudioStream"/>, resampling it linearly to the output rate.</summary>
internal sealed class StreamVoice(IAudioStream stream)
{
    private float[] _buffer = new float[2048];
    private int _count;
    private int _head;
    private double _frac;

    public IAudioStream Stream { get; } = stream;

    public void MixInto(Span<float> mix, int frames, int outputRate, float startLeft, float startRight, float endLeft, float endRight)
    {
        var channels = Math.Max(1, Stream.Channels);
        var step = (double)Stream.Frequency / outputRate;
        // Mono feeds channel 0 to both sides; channels past the second are not heard.
        var second = channels > 1 ? 1 : 0;
        var dl = (endLeft - startLeft) / frames;
        var dr = (endRight - startRight) / frames;
        float gl = startLeft, gr = startRight;
        for (var i = 0; i < frames; i++)
        {
            // Interpolation needs the frame at _head and the one after it. The request covers the
            // rest of the block: 100 frames at step 0.5 ask for 52.
            if (_head + 1 >= _count && !Refill(channels, (int)((frames - i) * step) + 2))
                return;
            var a = _head * channels;
            var b = a + channels;
            var f = (float)_frac;
            var left = _buffer[a] + (_buffer[b] - _buffer[a]) * f;
            var right = _buffer[a + second] + (_buffer[b + second] - _buffer[a + second]) * f;
            mix[2 * i] += left * gl;
            mix[2 * i + 1] += right * gr;
            gl += dl;
            gr += dr;
            _frac += step;
            // At step 1.5 a _frac of 0.75 becomes 2.25: _head moves 2 frames and 0.25 stays.
            var whole = (int)_frac;
            _head += whole;
            _frac -= whole;
        }
    }

    /// <summary>Keeps the unread frames and reads more; false when the stream has nothing ready (silence until it has).</summary>
    private bool Refill(int channels, int wanted)
    {
        var keep = Math.Max(0, _count - _head);
        if (keep > 0)
            Array.Copy(_buffer, _head * channels, _buffer, 0, keep * channels);
        _head = 0;
        _count = keep;
        var need = (keep + Math.Max(wanted, 64)) * channels;
        if (_buffer.Length < need)
            Array.Resize(ref _buffer, need);
        var read = Stream.Read(_buffer.AsSpan(keep * channels, need - keep * channels));
        // Read's result is added to a frame count, so it must be in frames, not floats.
        _count += Math.Max(0, read);
        return _count >= 2;
    }
}
