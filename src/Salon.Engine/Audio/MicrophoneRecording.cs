/*
 * Writes each captured chunk at Position, which wraps when looping; otherwise Full makes the pump
 * end the recording.
 */
namespace Salon.Engine.Audio;

/// <summary>One device recording into its clip: where it writes next.</summary>
internal sealed class MicrophoneRecording(AudioClip clip, bool loop)
{
    public AudioClip Clip { get; } = clip;

    public int Position { get; private set; }

    public bool Full { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        // A one-pass recording keeps only what fits: at 90 of 100, 20 samples become 10.
        if (!loop)
            samples = samples[..Math.Min(samples.Length, Clip.Samples - Position)];
        Clip.SetData(samples, Position);
        Position += samples.Length;
        if (Position >= Clip.Samples)
        {
            // A ring reaching 110 of 100 continues at 10.
            if (loop)
                Position %= Clip.Samples;
            else
                Full = true;
        }
    }
}
