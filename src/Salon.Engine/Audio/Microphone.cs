namespace Salon.Engine.Audio;

/// <summary>
/// Sound input of the running engine: the listed devices, recording into a clip (usually a looping ring) and the
/// position the recording has reached. With no device listed nothing records and nothing throws.
/// A null or empty device name means the first listed device.
/// </summary>
public static class Microphone
{
    /// <summary>Names of the input devices; empty when there is none.</summary>
    public static IReadOnlyList<string> Devices => MicrophoneSystem.ForCurrent().DeviceNames;

    /// <summary>
    /// Starts recording from <paramref name="deviceName"/> into a new mono clip of <paramref name="lengthSeconds"/> at
    /// <paramref name="frequency"/> Hz; with <paramref name="loop"/> the recording wraps around, otherwise it stops at the
    /// clip's end. Returns null when the device does not exist.
    /// </summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSeconds, int frequency) =>
        MicrophoneSystem.ForCurrent().Start(deviceName, loop, lengthSeconds, frequency);

    /// <summary>The frame of the recording clip that will be written next; 0 when not recording.</summary>
    public static int GetPosition(string? deviceName) => MicrophoneSystem.ForCurrent().GetPosition(deviceName);

    /// <summary>Whether the device is recording.</summary>
    public static bool IsRecording(string? deviceName) => MicrophoneSystem.ForCurrent().IsRecording(deviceName);

    /// <summary>Stops recording from the device (the clip keeps what was recorded).</summary>
    public static void End(string? deviceName) => MicrophoneSystem.ForCurrent().End(deviceName);
}
