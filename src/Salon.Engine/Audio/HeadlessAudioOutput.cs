using Salon.Engine.Core;

namespace Salon.Engine.Audio;

/// <summary>
/// The sound output of an engine without a sound device: at the end of every frame it pulls as many frames from the
/// mixer as the frame's real time lasted, so play heads advance as they would on a device. What it pulled can be recorded
/// (tests check what was played).
/// </summary>
public sealed class HeadlessAudioOutput : IDisposable
{
    private readonly AudioMixer _mixer;
    private readonly IDisposable _hook;
    private readonly EngineRuntime _runtime;
    private float[] _scratch = new float[4096];
    private double _carry;
    private List<float>? _recording;

    private HeadlessAudioOutput(EngineRuntime runtime, AudioMixer mixer)
    {
        _runtime = runtime;
        _mixer = mixer;
        _hook = runtime.AddFrameHook(FramePhase.EndOfFrame, Pump, order: 1000);
    }

    /// <summary>Clocks <paramref name="mixer"/> by the frames of <paramref name="runtime"/>.</summary>
    public static HeadlessAudioOutput Attach(EngineRuntime runtime, AudioMixer mixer)
    {
        var output = new HeadlessAudioOutput(runtime, mixer);
        runtime.Services.Set(output);
        return output;
    }

    /// <summary>Starts keeping every mixed frame (stereo, interleaved).</summary>
    public void StartRecording() => _recording = new List<float>();

    /// <summary>Stops keeping frames and returns what was kept.</summary>
    public float[] StopRecording()
    {
        var kept = _recording?.ToArray() ?? [];
        _recording = null;
        return kept;
    }

    /// <inheritdoc />
    public void Dispose() => _hook.Dispose();

    private void Pump()
    {
        var exact = _runtime.Time.UnscaledDeltaTime * (double)_mixer.SampleRate + _carry;
        var frames = (int)exact;
        _carry = exact - frames;
        while (frames > 0)
        {
            var chunk = Math.Min(frames, _scratch.Length / 2);
            var span = _scratch.AsSpan(0, chunk * 2);
            _mixer.Mix(span);
            _recording?.AddRange(span);
            frames -= chunk;
        }
    }
}
