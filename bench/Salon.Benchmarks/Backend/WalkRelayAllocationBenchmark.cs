using System.Diagnostics;
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.Backend.Net;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// Bytes allocated and time taken per relayed walk frame on a room server, from a received datagram to its last
/// sent copy: a walk packet of a visitor in a room of <see cref="Clients"/> handed to the listener as its receive loop
/// hands it, then waited for until the outbox has sent it to every other visitor. The baseline is the same frame
/// with one member the document-free reader leaves alone, so it goes the general way (a parsed document); a binary
/// walk-turn record, a datagram of three turn records and a voice clip are measured as well, the clip also the
/// general way (parsed into records and dispatched, as before it was read in place). Target: 0 bytes per relayed
/// frame or clip after warm-up. The memory diagnoser counts every thread of the process, the backend's quarter-second
/// housekeeping included; <see cref="RelayAllocationProbe"/> tells the hot path's own bytes from that background.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class WalkRelayAllocationBenchmark
{
    private LoadDriver _driver = null!;
    private RoleListener _listener = null!;
    private IPEndPoint _from = null!;
    private byte[] _pooled = [];
    private byte[] _document = [];
    private byte[] _turn = [];
    private byte[] _turns = [];
    private byte[] _voice = [];
    private readonly char[] _sid = new char[64];

    [Params(50)]
    public int Clients { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        _driver = new LoadDriver();
        // Nobody reads the copies (so the load tool allocates nothing), and the rate limit is out of the way.
        await _driver.StartAsync(Clients, receive: false, udpMessagesPerSecond: 1_000_000_000);
        var sender = _driver.Clients[0];
        _listener = _driver.Host.RoomListeners.Single(l => l.EndPoint.Equals(sender.Room));
        _from = (IPEndPoint)sender.Udp.LocalEndPoint!;
        const string fields = "\"walk\":true,\"speed\":2.0,\"max_speed\":5.0,\"accel\":10.0,\"angle\":90.0,\"look_angle\":90.0,\"x\":0.0,\"y\":0.0,\"z\":1.0";
        _pooled = Packet("{" + fields + "}", sender.Sid);
        _document = Packet("{" + fields + ",\"note\":[]}", sender.Sid);
        _turn = Salon.Backend.Wire.PacketCodec.BinaryPacket(sender.Sid, Salon.Backend.Wire.BinaryRecords.WriteWalkTurn(1, 90f));
        _turns = Salon.Backend.Wire.PacketCodec.BinaryPacket(sender.Sid, Salon.Backend.Wire.BinaryRecords.WriteWalkTurn(1, 90f),
            Salon.Backend.Wire.BinaryRecords.WriteWalkTurn(2, 91f), Salon.Backend.Wire.BinaryRecords.WriteWalkTurn(3, 92f));
        // A clip of 20 ms of 11.5 kHz speech, compressed, as the app sends it.
        _voice = Salon.Backend.Wire.PacketCodec.BinaryPacket(sender.Sid,
            Salon.Backend.Wire.BinaryRecords.WriteVoice(sender.ClientId, 1, 11500, 0, 230, 1, 0, 0, compressed: true, loopback: false, new byte[120]));
    }

    private static byte[] Packet(string fields, string sid) =>
        Encoding.UTF8.GetBytes("{\"messages\":[{\"user_walk_forward\":" + fields + "}],\"sid\":\"" + sid + "\",\"pid\":1}");

    [GlobalCleanup]
    public async Task Cleanup() => await _driver.DisposeAsync();

    [Benchmark(Baseline = true, Description = "document")]
    public void Document() => RelayOne(_document);

    [Benchmark(Description = "pooled")]
    public void Pooled() => RelayOne(_pooled);

    [Benchmark(Description = "pooled turn")]
    public void PooledTurn() => RelayOne(_turn);

    [Benchmark(Description = "pooled turns x3")]
    public void PooledTurns() => RelayOne(_turns);

    [Benchmark(Description = "voice, records")]
    public void VoiceRecords() => RelayOne(_voice, general: true);

    [Benchmark(Description = "pooled voice")]
    public void PooledVoice() => RelayOne(_voice);

    // Frames to one peer queued together leave in one datagram, so this waits for one datagram per other visitor.
    private void RelayOne(byte[] datagram, bool general = false)
    {
        long target = Volatile.Read(ref _listener.UdpSent) + Clients - 1;
        if (general) General(datagram);
        else _listener.HandleDatagram(datagram, _from, _sid);
        long deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Volatile.Read(ref _listener.UdpSent) < target && Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(8);
    }

    // What the receive loop did with every binary datagram before records were read in place.
    private void General(byte[] datagram)
    {
        var packet = Salon.Backend.Wire.PacketCodec.ParseDatagram(datagram, out _, out var doc);
        using (doc) _driver.Host.Core.OnUdpPacket(_listener, _from, packet!);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
