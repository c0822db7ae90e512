using Salon.Engine.Audio;

namespace Salon.Engine.Films;

/// <summary>
/// A film's decoded sound between the worker (writes) and the mixer (reads, main thread). When nobody plays it the
/// oldest sound is dropped, so a film without an audio output never stalls its decoder. It knows the film time of the
/// next frame to be read, which is the clock the pictures follow.
/// </summary>
internal sealed class FilmSoundQueue : IAudioStream
{
    private readonly object _gate = new();
    private readonly float[] _ring;
    private readonly Queue<(long Frame, double Time)> _marks = new();
    private long _written;
    private long _read;
    private double _markTime;
    private long _markFrame;

    public FilmSoundQueue(int frequency, int channels, double seconds = 2.0)
    {
        Frequency = frequency;
        Channels = channels;
        CapacityFrames = Math.Max(1024, (int)(frequency * seconds));
        _ring = new float[CapacityFrames * channels];
    }

    public int Channels { get; }

    public int Frequency { get; }

    public int CapacityFrames { get; }

    /// <summary>Frames waiting to be read.</summary>
    public int Buffered
    {
        get
        {
            lock (_gate)
                return (int)(_written - _read);
        }
    }

    /// <summary>Whether any sound was read since the queue was made or cleared.</summary>
    public bool Started { get; private set; }

    /// <summary>Film time in seconds of the next frame the mixer will read.</summary>
    public double ReadTime
    {
        get
        {
            lock (_gate)
                return _markTime + (double)(_read - _markFrame) / Frequency;
        }
    }

    /// <summary>Adds decoded sound starting at film time <paramref name="time"/> (worker thread).</summary>
    public void Write(ReadOnlySpan<float> interleaved, double time)
    {
        lock (_gate)
        {
            var frames = interleaved.Length / Channels;
            if (frames > CapacityFrames)
            {
                interleaved = interleaved[((frames - CapacityFrames) * Channels)..];
                time += (double)(frames - CapacityFrames) / Frequency;
                frames = CapacityFrames;
            }
            var overflow = _written + frames - _read - CapacityFrames;
            if (overflow > 0)
                _read += overflow;
            if (time >= 0)
                _marks.Enqueue((_written, time));
            for (var i = 0; i < frames; i++)
            {
                var at = (int)((_written + i) % CapacityFrames) * Channels;
                interleaved.Slice(i * Channels, Channels).CopyTo(_ring.AsSpan(at, Channels));
            }
            _written += frames;
            UpdateMark();
        }
    }

    /// <inheritdoc />
    public int Read(Span<float> destination)
    {
        lock (_gate)
        {
            var frames = (int)Math.Min(destination.Length / Channels, _written - _read);
            for (var i = 0; i < frames; i++)
            {
                var at = (int)((_read + i) % CapacityFrames) * Channels;
                _ring.AsSpan(at, Channels).CopyTo(destination.Slice(i * Channels, Channels));
            }
            _read += frames;
            if (frames > 0)
                Started = true;
            UpdateMark();
            return frames;
        }
    }

    /// <summary>Empties the queue (a rewind); the clock starts again at <paramref name="time"/>.</summary>
    public void Clear(double time = 0)
    {
        lock (_gate)
        {
            _read = _written;
            _marks.Clear();
            _markFrame = _read;
            _markTime = time;
            Started = false;
        }
    }

    private void UpdateMark()
    {
        while (_marks.Count > 0 && _marks.Peek().Frame <= _read)
        {
            (_markFrame, _markTime) = _marks.Dequeue();
        }
    }
}
