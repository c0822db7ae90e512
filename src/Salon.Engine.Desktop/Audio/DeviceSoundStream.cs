using Microsoft.Xna.Framework.Audio;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.Engine.Desktop.Audio;

/// <summary>
/// Streams a mixer into one MonoGame <see cref="DynamicSoundEffectInstance"/>: at the end of every frame it tops the
/// device queue up to <see cref="DesktopAudioOptions.QueuedBuffers"/> buffers of 16-bit stereo. MonoGame consumes the
/// queue on the main thread (its dispatcher update), so no lock is needed.
/// </summary>
internal sealed class DeviceSoundStream : IDisposable
{
    private readonly DynamicSoundEffectInstance _output;
    private readonly AudioMixer _mixer;
    private readonly DesktopAudioOptions _options;
    private readonly IDisposable _hook;
    private readonly float[] _scratch;
    private readonly byte[] _pcm;

    /// <summary>Opens the device stream; throws when there is no usable sound device.</summary>
    public DeviceSoundStream(EngineRuntime runtime, AudioMixer mixer, DesktopAudioOptions options)
    {
        _mixer = mixer;
        _options = options;
        _scratch = new float[options.BufferFrames * 2];
        _pcm = new byte[options.BufferFrames * 4];
        _output = new DynamicSoundEffectInstance(mixer.SampleRate, AudioChannels.Stereo);
        Fill();
        _output.Play();
        _hook = runtime.AddFrameHook(FramePhase.EndOfFrame, Fill, order: 1000);
    }

    /// <summary>Buffers mixed so far.</summary>
    public long BuffersSubmitted { get; private set; }

    public void Fill()
    {
        while (_output.PendingBufferCount < _options.QueuedBuffers)
        {
            _mixer.MixPcm16(_scratch, _pcm, _options.BufferFrames);
            _output.SubmitBuffer(_pcm);
            BuffersSubmitted++;
        }
        _mixer.OutputLatency = (double)_output.PendingBufferCount * _options.BufferFrames / _mixer.SampleRate;
    }

    public void Dispose()
    {
        _hook.Dispose();
        _output.Stop();
        _output.Dispose();
    }
}
