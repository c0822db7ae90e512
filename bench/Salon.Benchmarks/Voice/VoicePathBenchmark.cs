using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.voice;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Voice;

/// <summary>
/// One second of one speaker's voice through the whole path in one engine: the gate, cutting into clips, XOR, the
/// binary record written and read back, recovery and the write into the speaker's ring. Baseline: only copying the same
/// second of samples into a ring, the least any voice path does. Allocations per operation are per second of speech
/// (60 clips, 80 records); the wire figure is printed at set-up.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class VoicePathBenchmark
{
    private const int ClipsPerSecond = 60;
    private readonly float[] _speech = new float[ClipsPerSecond * 192];
    private readonly byte[] _wire = new byte[2048];
    private HeadlessHost _host = null!;
    private Qo_VoiceChat _voice = null!;
    private AudioClip _ring = null!;
    private int _start;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _speech.Length; i++)
            _speech[i] = 0.4f * MathF.Sin(i * 0.07f) * MathF.Sin(i * 0.0011f);
        _host = HeadlessHost.ForTests();
        var session = new SceneObject("Session").AddComponent<Qov_BackendHandler>();
        _voice = new SceneObject("Voice").AddComponent<Qo_VoiceChat>();
        _voice.Room = new OneAvatar();
        _host.Step();
        session.IsLoggedIn = true;
        session.LocalClientID = "friend01";
        _voice.Outbox = Loop;
        _ring = new AudioClip("ring", 2 * Qo_VoiceChat.BASE_FREQUENCY, 1, Qo_VoiceChat.BASE_FREQUENCY);
        var records = 0;
        var before = _voice.BytesSent;
        _voice.Outbox = m => { records++; Loop(m); };
        VoicePath();
        _voice.Outbox = Loop;
        var bytes = _voice.BytesSent - before + records * BasicPacket.HeaderSize;
        Console.WriteLine($"// voice-wire: {records} datagrams and {bytes} bytes per second of speech per speaker ({bytes * 8 / 1000.0:F1} kbit/s with packet headers)");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, Description = "ring copy")]
    public void RingCopy()
    {
        for (var at = 0; at < _speech.Length; at += 192)
        {
            _ring.SetData(_speech.AsSpan(at, 192), _start);
            _start = (_start + 192) % _ring.Samples;
        }
    }

    [Benchmark(Description = "voice path")]
    public void VoicePath()
    {
        for (var at = 0; at < _speech.Length; at += 192)
        {
            var block = _speech.AsSpan(at, 192);
            if (_voice.CheckIfLoudEnough(block))
                _voice.SendSamplesAsMessages(block, 1, Qo_VoiceChat.BASE_FREQUENCY, _start);
            _start = (_start + 192) % (2 * Qo_VoiceChat.BASE_FREQUENCY);
        }
        _voice.StopClientVoicePlayback();
    }

    private void Loop(User_VoiceMessage sent)
    {
        var end = sent.WriteToBytes(_wire, 0);
        var position = 1 + sent._messageType.Length;
        _voice.OnVoiceMessage(new User_VoiceMessage(_wire, ref position, end));
    }

    private sealed class OneAvatar : IVoiceRoom
    {
        private SceneObject? _avatar;

        public SceneObject FindAvatar(string clientId) => _avatar ??= new SceneObject("Avatar") { };
    }

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
    }
}
