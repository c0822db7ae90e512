using System.Diagnostics;
using Salon.App.messages;
using Salon.App.voice;
using Salon.Backend.Hosting;
using Salon.Engine.Audio;

namespace Salon.Benchmarks.Voice;

/// <summary>
/// A speaker and a listener of the real app in one loopback room. The speaker's microphone plays a signal file; the
/// listener's whole sound output is recorded (the headless output, clocked like a device). Both are stepped in real
/// time at 60 frames a second. <see cref="Measure"/> finds the mouth-to-ear delay as the lag of the best
/// cross-correlation between what the microphone took and what the listener heard, and that correlation.
/// </summary>
internal sealed class VoiceEndToEnd : IAsyncDisposable
{
    private BackendHost _backend = null!;
    private BenchVisitor _speaker = null!;
    private BenchVisitor _listener = null!;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "salon-voice-e2e-" + Guid.NewGuid().ToString("N"));

    public static async Task<VoiceEndToEnd> StartAsync()
    {
        var e = new VoiceEndToEnd();
        var options = BackendOptions.EmbeddedDefaults(e._folder) with { LogToConsole = false, AllowLoadTestAccounts = true };
        e._backend = await BackendHost.StartAsync(options);
        e._speaker = new BenchVisitor(e._backend, options, 1);
        e._listener = new BenchVisitor(e._backend, options, 2);
        var speakerId = e._speaker.ClientId;
        var listenerId = e._listener.ClientId;
        var clock = Stopwatch.StartNew();
        while (!(e._listener.Sees(speakerId) && e._speaker.Sees(listenerId)))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException("The visitors do not see each other.");
            e._speaker.Host.Step(1 / 60.0);
            e._listener.Host.Step(1 / 60.0);
            Thread.Sleep(5);
        }
        return e;
    }

    /// <summary>Delay in milliseconds and correlation of one run of <paramref name="file"/>; <paramref name="direct"/> skips the network.</summary>
    public (double DelayMs, double Correlation) Measure(string file, bool direct)
    {
        var speakerId = _speaker.ClientId;
        var mic = new RecordingMicrophone(new FileMicrophoneDevice(file, "Signal"));
        HeadlessAudioOutput output = null!;
        _speaker.Host.Run(() =>
        {
            // Replaces the previous run's microphone of the same name.
            MicrophoneSystem.ForCurrent().AddDevice(mic);
            var voice = Qo_VoiceChat.Inst!;
            voice.MicIsConnected = false;
            voice.ReconnectMicrophone();
            voice.IsMuted = false;
            var persistent = Salon.App.session.Qov_SystemPersistent.Inst!;
            persistent.VoiceChatAutochat = true;
            persistent.VoiceChatSensitivity = 0.0001f;
            voice.Outbox = direct ? m => Deliver(m, speakerId) : null;
        });
        _listener.Host.Run(() =>
        {
            AudioMixer.ForCurrent();
            output = _listener.Host.Runtime.Services.Find<HeadlessAudioOutput>()!;
        });
        output.StartRecording();
        mic.Start();
        var signalSeconds = AudioClip.Load(file).Length;
        Pace(signalSeconds + 0.8);
        var heard = output.StopRecording();
        var spoken = mic.Stop();
        _speaker.Host.Run(() => Qo_VoiceChat.Inst!.IsMuted = true);
        Pace(1.5);
        var rate = _listener.Host.Run(() => AudioMixer.ForCurrent().SampleRate);
        return Correlate(spoken, Qo_VoiceChat.BASE_FREQUENCY, heard, rate, signalSeconds);
    }

    private void Deliver(User_VoiceMessage m, string speakerId)
    {
        var copy = new User_VoiceMessage
        {
            client_id = speakerId, channels = m.channels, freq = m.freq, start = m.start, len = m.len, id = m.id,
            xor_id = m.xor_id, xor_start = m.xor_start, data = m.data.ToArray(),
        };
        _listener.Host.Run(() => Qo_VoiceChat.Inst!.OnVoiceMessage(copy));
    }

    private void Pace(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            var step = Math.Clamp(now - last, 0.001, 0.1);
            last = now;
            _speaker.Host.Step(step);
            _listener.Host.Step(step);
            var wait = 1 / 60.0 - (clock.Elapsed.TotalSeconds - now);
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>
    /// The lag (ms) at which the heard sound, mixed to mono and brought to the microphone's rate, best matches the
    /// microphone's, and the normalised correlation there over the signal's length.
    /// </summary>
    private static (double, double) Correlate(float[] spoken, int spokenRate, float[] heardStereo, int heardRate, double seconds)
    {
        var mono = new float[heardStereo.Length / 2];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = (heardStereo[2 * i] + heardStereo[2 * i + 1]) * 0.5f;
        var heard = Resampling.Linear(mono, heardRate, spokenRate);
        var n = Math.Min(spoken.Length, (int)(seconds * spokenRate * 0.9));
        var bestLag = 0;
        var best = double.NegativeInfinity;
        var maxLag = Math.Min(heard.Length - n, spokenRate);
        for (var lag = 0; lag < maxLag; lag++)
        {
            double dot = 0, a = 0, b = 0;
            for (var i = 0; i < n; i++)
            {
                var x = spoken[i];
                var y = heard[i + lag];
                dot += x * y;
                a += x * x;
                b += y * y;
            }
            var c = a > 0 && b > 0 ? dot / Math.Sqrt(a * b) : 0;
            if (c > best)
            {
                best = c;
                bestLag = lag;
            }
        }
        return (1000.0 * bestLag / spokenRate, best);
    }

    public async ValueTask DisposeAsync()
    {
        _speaker.Dispose();
        _listener.Dispose();
        await _backend.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A microphone that keeps what it hands over (from <see cref="Start"/>), the reference of "spoken".</summary>
    private sealed class RecordingMicrophone(IMicrophoneDevice inner) : IMicrophoneDevice
    {
        private List<float>? _kept;

        public string Name => inner.Name;

        public void Start() => _kept = new List<float>();

        public float[] Stop()
        {
            var kept = _kept?.ToArray() ?? [];
            _kept = null;
            return kept;
        }

        public void Begin(int frequency) => inner.Begin(frequency);

        public int Capture(double elapsedSeconds, Span<float> destination)
        {
            if (_kept == null)
                return 0;
            var n = inner.Capture(elapsedSeconds, destination);
            for (var i = 0; i < n; i++)
                _kept.Add(destination[i]);
            return n;
        }

        public void End() => inner.End();
    }
}
