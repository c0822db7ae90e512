namespace Salon.Engine.Audio;

/// <summary>
/// A microphone that plays a sound file in a loop, in real time (bots, tests and demos without a microphone).
/// The file is mixed down to mono and resampled to the asked rate when recording starts.
/// </summary>
public sealed class FileMicrophoneDevice(string path, string? name = null) : IMicrophoneDevice
{
    private float[] _samples = [];
    private int _position;
    private CapturePacer _pacer;

    /// <inheritdoc />
    public string Name { get; } = name ?? "File: " + Path.GetFileName(path);

    /// <summary>The file played.</summary>
    public string FilePath { get; } = path;

    /// <inheritdoc />
    public void Begin(int frequency)
    {
        var clip = AudioClip.Load(FilePath);
        _samples = Resampling.ToMono(clip, frequency);
        _position = 0;
        _pacer = new CapturePacer(frequency);
    }

    /// <inheritdoc />
    public int Capture(double elapsedSeconds, Span<float> destination)
    {
        if (_samples.Length == 0)
            return 0;
        var count = _pacer.Frames(elapsedSeconds, destination.Length);
        for (var i = 0; i < count; i++)
        {
            destination[i] = _samples[_position];
            _position = (_position + 1) % _samples.Length;
        }
        return count;
    }

    /// <inheritdoc />
    public void End() => _samples = [];
}
