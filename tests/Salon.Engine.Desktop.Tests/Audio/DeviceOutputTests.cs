using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Audio;
using Salon.Engine.Hosting;

namespace Salon.Engine.Desktop.Tests.Audio;

/// <summary>
/// Plays through the real MonoGame output with OpenAL Soft's wave driver, which writes what the device played to a WAV
/// file, and checks that file. OpenAL reads its configuration once per process, so this is the only test here that
/// opens the sound device.
/// </summary>
[Collection(MediaCollection.Name)]
public sealed partial class DeviceOutputTests(MediaFiles files)
{
    [Fact]
    public void A_tone_played_through_the_device_is_what_the_device_recorded()
    {
        var wave = Path.Combine(files.Folder, "played.wav");
        var config = Path.Combine(files.Folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers = wave\n[wave]\nfile = {wave}\n");
        // The native environment, not .NET's copy: OpenAL Soft reads it with getenv when the device opens.
        Assert.Equal(0, SetNativeVariable("ALSOFT_CONF", config, 1));
        Assert.Equal(0, UnsetNativeVariable("ALSOFT_DRIVERS"));

        using (var host = HeadlessHost.ForTests())
        {
            var mixer = new AudioMixer(48000);
            host.Runtime.Services.Set(mixer);
            using var device = new DeviceSoundStream(host.Runtime, mixer, new DesktopAudioOptions());
            var source = new SceneObject("Tone").AddComponent<AudioSource>();
            source.Clip = Sine(1000, 0.5f, 48000);
            source.Loop = true;
            source.Play();
            var until = DateTime.UtcNow.AddSeconds(1.5);
            while (DateTime.UtcNow < until)
            {
                FrameworkDispatcher.Update();
                host.Step(1.0 / 100);
                Thread.Sleep(10);
            }
            source.Stop();
        }
        CloseSoundDevice();

        var recorded = AudioClip.Load(wave);
        Assert.Equal(48000, recorded.Frequency);
        var left = new float[recorded.Samples * recorded.Channels];
        recorded.GetData(left, 0);
        var channel = Enumerable.Range(0, recorded.Samples).Select(i => left[i * recorded.Channels]).ToArray();
        var start = Array.FindIndex(channel, s => MathF.Abs(s) > 0.1f);
        Assert.True(start >= 0, "the recording holds the tone");
        var window = channel.Skip(start + 480).Take(24000).ToArray();
        Assert.Equal(24000, window.Length);
        var crossings = Enumerable.Range(1, window.Length - 1).Count(i => window[i - 1] < 0 != window[i] < 0);
        Assert.InRange(crossings, 990, 1010); // 1 kHz over half a second
        Assert.InRange(window.Max(), 0.45f, 0.55f);
    }

    private static AudioClip Sine(float hz, float amplitude, int rate) =>
        new("sine", Enumerable.Range(0, rate).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray(), 1, rate);

    /// <summary>Closes OpenAL so the wave driver finishes its file (MonoGame does this when a game exits).</summary>
    private static void CloseSoundDevice()
    {
        var shutdown = typeof(SoundEffect).GetMethod("Shutdown", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public);
        shutdown?.Invoke(null, null);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNativeVariable(string name);
}
