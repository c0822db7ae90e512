using Salon.Engine.Core;

namespace Salon.Engine.Audio;

/// <summary>
/// The input devices of one engine and their recordings. At the start of every frame (before the physics steps that
/// read the rings) each recording takes its device's new sound and writes it into its clip.
/// </summary>
public sealed class MicrophoneSystem : IDisposable
{
    private readonly List<IMicrophoneDevice> _devices = new();
    private readonly Dictionary<IMicrophoneDevice, MicrophoneRecording> _recordings = new();
    private readonly EngineRuntime _runtime;
    private readonly IDisposable _hook;
    private float[] _scratch = new float[4096];

    private MicrophoneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _hook = runtime.AddFrameHook(FramePhase.Input, Pump, order: -1000);
    }

    /// <summary>The names of the devices, in the order they were added.</summary>
    public IReadOnlyList<string> DeviceNames => _devices.Select(d => d.Name).ToArray();

    /// <summary>The engine's input devices (created empty on first use).</summary>
    public static MicrophoneSystem For(EngineRuntime runtime)
    {
        var system = runtime.Services.Find<MicrophoneSystem>();
        if (system == null)
        {
            system = new MicrophoneSystem(runtime);
            runtime.Services.Set(system);
        }
        return system;
    }

    /// <summary>The input devices of the engine running on the calling flow.</summary>
    public static MicrophoneSystem ForCurrent() => For(EngineRuntime.Current);

    /// <summary>Lists a device (a later device with the same name replaces the earlier one).</summary>
    public void AddDevice(IMicrophoneDevice device)
    {
        var existing = _devices.FindIndex(d => d.Name == device.Name);
        if (existing >= 0)
        {
            End(device.Name);
            _devices[existing] = device;
        }
        else
        {
            _devices.Add(device);
        }
    }

    /// <summary>Unlists a device, ending its recording.</summary>
    public void RemoveDevice(string name)
    {
        End(name);
        _devices.RemoveAll(d => d.Name == name);
    }

    /// <summary>See <see cref="Microphone.Start"/>.</summary>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSeconds, int frequency)
    {
        var device = Find(deviceName);
        if (device == null)
        {
            _runtime.Log.Warning($"No microphone '{deviceName}' to record from.");
            return null;
        }
        if (lengthSeconds <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "A recording needs a positive length and rate.");
        End(device.Name);
        var clip = new AudioClip("Microphone", lengthSeconds * frequency, 1, frequency);
        try
        {
            device.Begin(frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException or NotSupportedException)
        {
            _runtime.Log.Error($"The microphone '{device.Name}' could not be started: {e.Message}");
            return null;
        }
        _recordings[device] = new MicrophoneRecording(clip, loop);
        return clip;
    }

    /// <summary>See <see cref="Microphone.GetPosition"/>.</summary>
    public int GetPosition(string? deviceName) =>
        Find(deviceName) is { } device && _recordings.TryGetValue(device, out var r) ? r.Position : 0;

    /// <summary>See <see cref="Microphone.IsRecording"/>.</summary>
    public bool IsRecording(string? deviceName) => Find(deviceName) is { } device && _recordings.ContainsKey(device);

    /// <summary>See <see cref="Microphone.End"/>.</summary>
    public void End(string? deviceName)
    {
        if (Find(deviceName) is { } device && _recordings.Remove(device))
            device.End();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _hook.Dispose();
        foreach (var device in _recordings.Keys.ToArray())
            device.End();
        _recordings.Clear();
    }

    private IMicrophoneDevice? Find(string? name) =>
        string.IsNullOrEmpty(name) ? _devices.FirstOrDefault() : _devices.FirstOrDefault(d => d.Name == name);

    private void Pump()
    {
        if (_recordings.Count == 0)
            return;
        var elapsed = _runtime.Time.UnscaledDeltaTime;
        foreach (var (device, recording) in _recordings.ToArray())
        {
            var length = recording.Clip.Samples;
            if (_scratch.Length < length)
                _scratch = new float[length];
            var captured = device.Capture(elapsed, _scratch.AsSpan(0, length));
            if (captured > 0)
                recording.Write(_scratch.AsSpan(0, captured));
            if (recording.Full)
                End(device.Name);
        }
    }
}
