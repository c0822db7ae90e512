namespace Salon.Engine.Desktop.Audio;

/// <summary>How the desktop sound output and inputs are set up.</summary>
public sealed record DesktopAudioOptions
{
    /// <summary>Output frames per second of the mixer and the device stream.</summary>
    public int SampleRate { get; init; } = 48000;

    /// <summary>Frames per buffer handed to the device (1024 at 48 kHz is about 21 ms).</summary>
    public int BufferFrames { get; init; } = 1024;

    /// <summary>Buffers kept queued on the device; more survives slower frames, fewer answers sooner.</summary>
    public int QueuedBuffers { get; init; } = 3;

    /// <summary>A WAV or Ogg file listed as a microphone that plays it in a loop (bots, demos, machines without one).</summary>
    public string? MicrophoneFile { get; init; }

    /// <summary>Lists a speech-like test tone as a microphone.</summary>
    public bool ToneMicrophone { get; init; }
}
