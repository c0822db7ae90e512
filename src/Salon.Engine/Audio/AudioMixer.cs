using System.Numerics;

namespace Salon.Engine.Audio;

/// <summary>
/// The software mixer of one engine: every playing <see cref="AudioSource"/> resampled to <see cref="SampleRate"/>, placed
/// relative to the listener, summed into interleaved stereo floats. An output pulls it on the main thread: the desktop
/// sound device, the <see cref="HeadlessAudioOutput"/> clocked by frames, or a test calling <see cref="Mix"/>.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private float _masterVolume = 1f;

    /// <summary>A mixer producing <paramref name="sampleRate"/> frames per second.</summary>
    public AudioMixer(int sampleRate = 48000)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The output rate must be positive.");
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>The overall volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// How far ahead of what is heard the mixer runs (sound already handed to the device), in seconds; set by the output.
    /// Films subtract it from the audio clock so that pictures match what is heard.
    /// </summary>
    public double OutputLatency { get; set; }

    /// <summary>Total frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Sources that currently take part in the mix.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The engine's mixer: the one its host registered, or a headless one clocked by frames (created on first use).</summary>
    public static AudioMixer For(EngineRuntime runtime)
    {
        var mixer = runtime.Services.Find<AudioMixer>();
        if (mixer != null)
            return mixer;
        mixer = new AudioMixer();
        runtime.Services.Set(mixer);
        HeadlessAudioOutput.Attach(runtime, mixer);
        return mixer;
    }

    /// <summary>The mixer of the engine running on the calling flow.</summary>
    public static AudioMixer ForCurrent() => For(EngineRuntime.Current);

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/> (overwritten) and advances every
    /// source's play head. Values may exceed ±1; the output clamps.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
            return;
        var listener = _listeners.Count > 0 ? _listeners[0] : null;
        var listenerPosition = listener?.Transform.Position ?? Vector3.Zero;
        var listenerRotation = listener?.Transform.Rotation ?? Quaternion.Identity;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var source = _sources[i];
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                _sources.RemoveAt(i);
                continue;
            }
            if (!source.WantsMixing)
            {
                source.LastLeft = source.LastRight = -1f;
                continue;
            }
            var (left, right) = SpatialGains.Compute(source.Transform.Position, listenerPosition, listenerRotation,
                source.SpatialBlend, source.MinDistance, source.MaxDistance, source.RolloffMode);
            var gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * _masterVolume;
            source.MixInto(stereo, frames, SampleRate, left * gain, right * gain);
        }
        FramesMixed += frames;
    }

    /// <summary>Mixes <paramref name="frames"/> frames into 16-bit stereo PCM bytes (little-endian) for a sound device.</summary>
    public void MixPcm16(Span<float> scratch, Span<byte> pcm, int frames)
    {
        var mix = scratch[..(frames * 2)];
        Mix(mix);
        for (var i = 0; i < mix.Length; i++)
        {
            var s = WavFile.ToPcm16(mix[i]);
            pcm[2 * i] = (byte)s;
            pcm[2 * i + 1] = (byte)(s >> 8);
        }
    }
}
