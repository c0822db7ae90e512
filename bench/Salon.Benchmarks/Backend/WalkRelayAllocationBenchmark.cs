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
/// walk-turn record is measured as well. Target:
/// 0 bytes per relayed frame after warm-up.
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

    private void RelayOne(byte[] datagram)
    {
        long target = Volatile.Read(ref _listener.UdpSent) + Clients - 1;
        _listener.HandleDatagram(datagram, _from, _sid);
        long deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        while (Volatile.Read(ref _listener.UdpSent) < target && Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(8);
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
