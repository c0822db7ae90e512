namespace Salon.Engine.Audio;

/// <summary>A sound input: a real device, a looping file or a generated tone. Used on the main thread only.</summary>
public interface IMicrophoneDevice
{
    /// <summary>The name listed in <see cref="Microphone.Devices"/>.</summary>
    string Name { get; }

    /// <summary>Starts capturing mono sound at <paramref name="frequency"/> frames per second.</summary>
    void Begin(int frequency);

    /// <summary>
    /// Hands over the sound captured since the last call (<paramref name="elapsedSeconds"/> of real time have passed),
    /// at most <c>destination.Length</c> frames; returns how many were written.
    /// </summary>
    int Capture(double elapsedSeconds, Span<float> destination);

    /// <summary>Stops capturing.</summary>
    void End();
}
