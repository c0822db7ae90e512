using Salon.Engine.Documents;
using Salon.Engine.Core;

namespace Salon.Engine.Audio;

/// <summary>
/// Plays a clip (or a stream) through the engine's software mixer. Positions are in sample frames of the clip; the play
/// head moves as the mixer pulls sound, so a clip written while it plays (a voice ring) is heard as written.
/// All members are for the main thread.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioClip? _clip;
    private AudioVoice? _voice;
    private StreamVoice? _streamVoice;
    private bool _playing;
    private bool _paused;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    [SceneField]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    [SceneField]
    public float Volume { get; set; } = 1f;

    /// <summary>Silences the source without stopping it.</summary>
    [SceneField]
    public bool Mute { get; set; }

    /// <summary>Whether the clip starts over at its end.</summary>
    [SceneField]
    public bool Loop { get; set; }

    /// <summary>Playback speed factor (also shifts the pitch); positive.</summary>
    [SceneField]
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the source starts playing its clip whenever it becomes enabled.</summary>
    [SceneField]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 = plain stereo, 1 = fully placed in 3D (distance and left-right pan relative to the listener).</summary>
    [SceneField]
    public float SpatialBlend { get; set; }

    /// <summary>Accepted for scene data; sources are not pitch-shifted by motion.</summary>
    [SceneField]
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    [SceneField]
    public float MinDistance { get; set; } = 1f;

    /// <summary>Where the distance attenuation ends.</summary>
    [SceneField]
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The distance law.</summary>
    [SceneField]
    public AudioRolloff RolloffMode { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>
    /// Sound produced while it plays (a film's track) instead of <see cref="Clip"/>; set to null to return to the clip.
    /// </summary>
    public IAudioStream? Stream
    {
        get => _streamVoice?.Stream;
        set => _streamVoice = value == null ? null : new StreamVoice(value);
    }

    /// <summary>Whether the clip (or stream) is playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Whether one-shots are still sounding.</summary>
    public bool IsPlayingOneShots => _oneShots.Count > 0;

    /// <summary>The play head in sample frames of the clip; setting it moves the head (wrapped into the clip).</summary>
    public int TimeSamples
    {
        get => _voice == null ? 0 : (int)_voice.Position;
        set
        {
            if (_clip == null)
                return;
            EnsureVoice().Position = Math.Clamp(value, 0, _clip.Samples - 1);
        }
    }

    /// <summary>The play head in seconds.</summary>
    public float Time
    {
        get => _clip == null || _voice == null ? 0f : (float)(_voice.Position / _clip.Frequency);
        set
        {
            if (_clip != null)
                TimeSamples = (int)(value * _clip.Frequency);
        }
    }

    internal float LastLeft { get; set; } = -1f;

    internal float LastRight { get; set; } = -1f;

    /// <summary>Starts the clip (or stream) from the current play head (from the start when it was stopped or had ended).</summary>
    public void Play()
    {
        if (_clip == null && _streamVoice == null)
            return;
        if (_clip != null)
        {
            var voice = EnsureVoice();
            if (voice.Finished || (!_playing && !_paused && voice.Position >= _clip.Samples))
                voice.Position = 0;
            voice.Finished = false;
        }
        _playing = true;
        _paused = false;
        if (IsActiveAndEnabled)
            AudioMixer.For(Runtime).AddSource(this);
    }

    /// <summary>Holds the play head where it is.</summary>
    public void Pause()
    {
        if (_playing)
            _paused = true;
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => _paused = false;

    /// <summary>Stops playing, rewinds to the start and silences one-shots.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        if (_voice != null)
        {
            _voice.Position = 0;
            _voice.Finished = false;
        }
        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays (overlapping one-shots).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
            return;
        _oneShots.Add(new AudioVoice(clip, loop: false, volumeScale));
        if (IsActiveAndEnabled)
            AudioMixer.For(Runtime).AddSource(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        AudioMixer.For(Runtime).AddSource(this);
        if (PlayOnAwake && !_playing)
            Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        AudioMixer.For(Runtime).RemoveSource(this);
    }

    /// <summary>Adds this source's output (before listener placement) to <paramref name="mix"/>; called by the mixer.</summary>
    internal void MixInto(Span<float> mix, int frames, int outputRate, float left, float right)
    {
        var startLeft = LastLeft < 0 ? left : LastLeft;
        var startRight = LastRight < 0 ? right : LastRight;
        LastLeft = left;
        LastRight = right;
        if (IsPlaying)
        {
            if (_streamVoice != null)
                _streamVoice.MixInto(mix, frames, outputRate, startLeft, startRight, left, right);
            else if (_voice != null && _clip != null)
            {
                _voice.Clip = _clip;
                _voice.Loop = Loop;
                _voice.MixInto(mix, frames, Step(_clip, outputRate), startLeft, startRight, left, right);
                if (_voice.Finished)
                {
                    _playing = false;
                    _voice.Position = _clip.Samples;
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            var s = shot.VolumeScale;
            shot.MixInto(mix, frames, Step(shot.Clip, outputRate), startLeft * s, startRight * s, left * s, right * s);
            if (shot.Finished)
                _oneShots.RemoveAt(i);
        }
    }

    internal bool WantsMixing => IsPlaying || _oneShots.Count > 0;

    private double Step(AudioClip clip, int outputRate) => (double)clip.Frequency / outputRate * Math.Max(Pitch, 0.01f);

    private AudioVoice EnsureVoice() => _voice ??= new AudioVoice(_clip!, Loop, 1f);
}
