using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Engine.Tests.Audio;

/// <summary>A headless engine whose mixer only moves when the test pulls it.</summary>
internal sealed class MixerFixture : IDisposable
{
    public MixerFixture(int rate = 8000)
    {
        Host = HeadlessHost.ForTests();
        Mixer = new AudioMixer(rate);
        Host.Runtime.Services.Set(Mixer);
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; }

    public AudioSource Source(AudioClip clip, bool loop = false, string name = "Source")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public float[] Pull(int frames)
    {
        var stereo = new float[frames * 2];
        Mixer.Mix(stereo);
        return stereo;
    }

    public static AudioClip Constant(float value, int frames, int rate = 8000, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, rate);

    /// <summary>Mono clip whose sample i is i / frames (so any read position can be checked by value).</summary>
    public static AudioClip Ramp(int frames, int rate) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => (float)i / frames).ToArray(), 1, rate);

    public void Dispose() => Host.Dispose();
}
