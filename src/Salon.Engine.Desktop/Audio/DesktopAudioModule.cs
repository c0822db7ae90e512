using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Audio;
using Salon.Engine.Desktop.Hosting;

namespace Salon.Engine.Desktop.Audio;

/// <summary>
/// Sound for the desktop host: the engine's mixer streamed into one MonoGame <see cref="DynamicSoundEffectInstance"/>
/// (filled at the end of every frame so a few buffers stay queued), and the input devices: MonoGame's microphones, plus
/// an optional file or tone microphone. Without a usable sound device the mixer runs on the frame clock instead.
/// </summary>
public sealed class DesktopAudioModule(DesktopAudioOptions? options = null) : IDesktopModule
{
    private readonly DesktopAudioOptions _options = options ?? new DesktopAudioOptions();
    private DeviceSoundStream? _output;

    /// <summary>Whether sound goes to a device (false: the headless frame clock).</summary>
    public bool HasDevice => _output != null;

    /// <inheritdoc />
    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        var runtime = host.Runtime;
        // Sources enabled before the window opened already joined the engine's frame-clocked mixer: keep it (and them),
        // only its clock changes to the device.
        var mixer = runtime.Services.Find<AudioMixer>();
        if (mixer == null || mixer.SampleRate != _options.SampleRate)
        {
            mixer = new AudioMixer(_options.SampleRate);
            runtime.Services.Set(mixer);
        }
        runtime.Services.Find<HeadlessAudioOutput>()?.Dispose();
        runtime.Services.Remove<HeadlessAudioOutput>();
        try
        {
            _output = new DeviceSoundStream(runtime, mixer, _options);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            runtime.Log.Warning($"No sound device ({e.Message}); sound is mixed without being heard.");
            _output = null;
            HeadlessAudioOutput.Attach(runtime, mixer);
        }
        AddMicrophones(runtime);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _output?.Dispose();
        _output = null;
    }

    private void AddMicrophones(EngineRuntime runtime)
    {
        var system = MicrophoneSystem.For(runtime);
        try
        {
            foreach (var mic in Microsoft.Xna.Framework.Audio.Microphone.All)
                system.AddDevice(new MonoGameMicrophoneDevice(mic));
        }
        catch (Exception e) when (e is NoMicrophoneConnectedException or InvalidOperationException or DllNotFoundException)
        {
            runtime.Log.Info($"No microphone device: {e.Message}");
        }
        if (!string.IsNullOrEmpty(_options.MicrophoneFile))
        {
            if (File.Exists(_options.MicrophoneFile))
                system.AddDevice(new FileMicrophoneDevice(_options.MicrophoneFile));
            else
                runtime.Log.Error($"The microphone file '{_options.MicrophoneFile}' does not exist.");
        }
        if (_options.ToneMicrophone)
            system.AddDevice(new ToneMicrophoneDevice(180f, 0.4f, speechLike: true));
    }
}
