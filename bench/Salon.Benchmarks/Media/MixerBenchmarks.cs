/*
 * Times the software mixer on a fixed load. Setup registers the mixer with a headless runtime and
 * starts looping sine clips; the benchmark then pulls buffers from that mixer, so playback carries
 * on from one operation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Media;

/// <summary>
/// The software mixer: one second of 48 kHz stereo output (47 buffers of 1024 frames) from 32 looping sources of mixed
/// rates (48, 44.1, 22.05 and 11.5 kHz, so most are resampled), half of them placed in 3D around the listener.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Rate = 48000;
    private const int BufferFrames = 1024;
    private HeadlessHost _host = null!;
    private AudioMixer _mixer = null!;
    private readonly float[] _buffer = new float[BufferFrames * 2];

    [Params(32)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.ForTests();
        _mixer = new AudioMixer(Rate);
        _host.Runtime.Services.Set(_mixer);
        int[] rates = [48000, 44100, 22050, 11500];
        for (var i = 0; i < Sources; i++)
        {
            // Rate repeats every four sources and channels every two, so even sources are mono at
            // 48000 or 22050 and odd ones stereo at 44100 or 11500. The even ones are also the
            // sources placed in 3D.
            var rate = rates[i % rates.Length];
            var channels = 1 + i % 2;
            var samples = new float[rate * channels];
            for (var s = 0; s < samples.Length; s++)
                samples[s] = MathF.Sin(s * 0.01f * (i + 1)) * 0.05f;
            var source = new SceneObject("Source " + i).AddComponent<AudioSource>();
            source.Clip = new AudioClip("clip", samples, channels, rate);
            source.Loop = true;
            source.SpatialBlend = i % 2 == 0 ? 1f : 0f;
            // Spreads the sources by angle, i radians, at distances of 2 to 6 units from the
            // origin.
            source.Transform.Position = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * (2 + i % 5);
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "mix one second of 32 sources")]
    public float MixOneSecond()
    {
        var sum = 0f;
        // 48000 / 1024 is 46.875, so the loop runs 47 times and mixes 48128 frames.
        for (var done = 0; done < Rate; done += BufferFrames)
        {
            _mixer.Mix(_buffer);
            sum += _buffer[0];
        }
        return sum;
    }
}
