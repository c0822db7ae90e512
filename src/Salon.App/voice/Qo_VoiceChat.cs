using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Audio;
using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.voice;

/// <summary>
/// Voice chat of the visitor: captures the microphone into a 2-second ring at 11,500 Hz, gates it by loudness (or
/// push-to-talk on V), sends it in clips of 768 bytes with XOR parity clips over UDP, and plays every other speaker's
/// clips at their avatar after rebuilding lost clips from the parity clips. One per engine (<see cref="Inst"/>).
/// Runs on the main thread; the capture and stop steps run at each physics step.
/// </summary>
public sealed partial class Qo_VoiceChat : Component
{
    /// <summary>Bytes of audio per voice message (192 mono samples of 4 bytes).</summary>
    public const int PACKET_LENGTH_IN_BYTES = 768;

    /// <summary>Microphone sample rate, samples per second.</summary>
    public const int BASE_FREQUENCY = 11500;

    /// <summary>Length of the microphone ring and of each playback ring, seconds.</summary>
    public const int BUFFER_LENGTH_FULL_SECONDS = 2;

    /// <summary>Release time of the loudness gate, seconds.</summary>
    public const float MIC_FADEOUT_TIME_SECONDS = 0.35f;

    /// <summary>Every message id divisible by this is also sent plain.</summary>
    public const int FORWARD_ERROR_CORRECTION_ID = 3;

    /// <summary>How far playback runs behind the first clip of a talk spurt, seconds.</summary>
    public const float SOUND_PLAYBACK_DELAY_SECONDS = 0.25f;

    /// <summary>The most new samples one step takes from a ring; more (a late step) are dropped.</summary>
    public const int MaxSamplesPerStep = 6144;

    /// <summary>The microphone ring (2 seconds at 11,500 Hz, mono); null while no microphone is connected.</summary>
    public AudioClip? microphoneInputClip;

    /// <summary>Ring position up to which samples were taken.</summary>
    public int sampleReadOffset;

    /// <summary>Id of the next clip; rises by one per clip for the component's life.</summary>
    public int sound_message_ID;

    /// <summary>Seconds left of the loudness gate's release.</summary>
    public float autochat_fadeout_time_remaining;

    /// <summary>Microphone muted (from the stored preferences; true while no microphone is connected).</summary>
    public bool IsMuted = true;

    /// <summary>A microphone was found and started.</summary>
    public bool MicIsConnected;

    /// <summary>Copy of the previous clip's bytes (one zero byte before the first clip).</summary>
    public byte[] xor_packet_bytes = [0];

    /// <summary>Id of the previous clip.</summary>
    public int xor_packet_id;

    /// <summary>Start sample of the previous clip.</summary>
    public int xor_packet_start;

    /// <summary>Stream <see cref="loopingMP3source"/> instead of the microphone (a test feature).</summary>
    public bool useLoopingMP3;

    /// <summary>The music streamed when <see cref="useLoopingMP3"/> is set (scene data).</summary>
    public AudioSource? loopingMP3source;

    /// <summary>Music position up to which samples were taken.</summary>
    public int last_read_song_sample;

    /// <summary>Where clips go; null sends them over UDP through the connection registry.</summary>
    public Action<User_VoiceMessage>? Outbox;

    /// <summary>The room whose avatars voices come from; null looks it up among the engine's services.</summary>
    public IVoiceRoom? Room;

    private string? _deviceName;

    /// <summary>The voice chat of the engine running on the calling flow, or null.</summary>
    public static Qo_VoiceChat? Inst => EngineRuntime.CurrentOrNull?.Services.Find<Qo_VoiceChat>();

    /// <summary>The visitor is being sent (the microphone button shows it).</summary>
    public bool IsLocalMicrophoneActive { get; private set; }

    /// <summary>The loudest absolute sample of the last block taken from the microphone, 0..1 (the button's meter).</summary>
    public float InputLevel { get; private set; }

    /// <summary>Why no microphone is connected, for the microphone button; null while one is.</summary>
    public string? MicrophoneNotice { get; private set; } = NoMicrophoneNotice;

    /// <summary>The notice while the system lists no microphone.</summary>
    public const string NoMicrophoneNotice = "No microphone found";

    /// <inheritdoc />
    protected override void Start()
    {
        EngineRuntime.Current.Services.Set(this);
        VoiceMonitorTemplate ??= voice.VoiceMonitorTemplate.Build();
        sound_message_ID = 1;
        RegisterPlaybackListeners();
        StartMicrophone();
        IsMuted = !MicIsConnected || (Qov_SystemPersistent.Inst?.VoiceMuted ?? false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UnregisterPlaybackListeners();
        foreach (var output in voiceList.ToArray())
            RemoveOutput(output);
        if (_deviceName != null)
            Microphone.End(_deviceName);
        var services = EngineRuntime.CurrentOrNull?.Services;
        if (services?.Find<Qo_VoiceChat>() == this)
            services.Remove<Qo_VoiceChat>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var session = Qov_BackendHandler.Inst;
        if (session == null || !session.IsLoggedIn || string.IsNullOrEmpty(session.LocalClientID))
        {
            IsLocalMicrophoneActive = false;
            SkipUnsentSound();
            return;
        }
        UpdateVoiceOutputMonitors();
        if ((!IsMuted && Autochat) || PushToTalkHeld())
            CaptureStep(Time.FixedDeltaTime);
        else
        {
            IsLocalMicrophoneActive = false;
            InputLevel = 0;
            SkipUnsentSound();
            if (useLoopingMP3)
                PlayLoopingClip();
        }
        StopClientVoicePlayback();
    }

    /// <summary>Sound from before the visitor starts talking again is not theirs to send.</summary>
    private void SkipUnsentSound()
    {
        if (_deviceName != null)
            sampleReadOffset = Microphone.GetPosition(_deviceName);
    }

    private static bool Autochat => Qov_SystemPersistent.Inst?.VoiceChatAutochat ?? false;

    private static float Sensitivity => Qov_SystemPersistent.Inst?.VoiceChatSensitivity ?? 0.1f;

    private IVoiceRoom CurrentRoom => Room ?? EngineRuntime.CurrentOrNull?.Services.Find<IVoiceRoom>() ?? PoolVoiceRoom.Instance;
}
