using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.Backend.Net;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// Where the bytes per relayed walk frame come from: the memory diagnoser counts every thread of the process, so the
/// backend's background work (timers, sweeps, the host) shows up spread over the frames. This probe relays a long run
/// of walk frames in a room of 50 after a warm-up and prints the bytes per frame allocated by the server's own hot
/// path (the thread that receives and relays, and the outbox's send workers), the whole process's bytes per frame,
/// the same process-wide figure over an idle interval of the same length, and the types the runtime's allocation
/// sampling saw while frames were relayed. One measured invocation.
/// </summary>
[Config(typeof(Config))]
public class RelayAllocationProbe
{
    private const int Clients = 50;

    [Benchmark(Description = "walk frame allocation probe")]
    public async Task Probe()
    {
        await using var driver = new LoadDriver();
        await driver.StartAsync(Clients, receive: false, udpMessagesPerSecond: 1_000_000_000);
        var sender = driver.Clients[0];
        var listener = driver.Host.RoomListeners.Single(l => l.EndPoint.Equals(sender.Room));
        var from = (IPEndPoint)sender.Udp.LocalEndPoint!;
        var frame = Encoding.UTF8.GetBytes("{\"messages\":[{\"user_walk_forward\":{\"walk\":true,\"speed\":2.0,\"max_speed\":5.0,\"accel\":10.0," +
            "\"angle\":90.0,\"look_angle\":90.0,\"x\":0.0,\"y\":0.0,\"z\":1.0}}],\"sid\":\"" + sender.Sid + "\",\"pid\":1}");
        var sid = new char[64];

        Relay(listener, frame, from, sid, 20_000);
        const int frames = 50_000;
        using var sampling = new AllocationSampling();
        // The stopwatch first: it is an allocation of its own on this thread.
        var watch = new Stopwatch();
        long total = GC.GetTotalAllocatedBytes(precise: true), own = GC.GetAllocatedBytesForCurrentThread(), sent = listener.Outbox.WorkerAllocatedBytes;
        watch.Start();
        Relay(listener, frame, from, sid, frames);
        var busy = watch.Elapsed;
        long ownBytes = GC.GetAllocatedBytesForCurrentThread() - own, totalBytes = GC.GetTotalAllocatedBytes(precise: true) - total;
        Thread.Sleep(100);
        long sentBytes = listener.Outbox.WorkerAllocatedBytes - sent;
        var seen = sampling.Take();

        long idleFrom = GC.GetTotalAllocatedBytes(precise: true);
        Thread.Sleep(busy);
        long idleBytes = GC.GetTotalAllocatedBytes(precise: true) - idleFrom;

        Console.WriteLine($"// allocation probe: {frames:N0} walk frames to {Clients - 1} visitors each in {busy.TotalSeconds:0.00} s");
        Console.WriteLine($"// allocation probe: server hot path {(double)(ownBytes + sentBytes) / frames:0.000} B/frame (receive and relay {ownBytes:N0} B, " +
            $"send workers {sentBytes:N0} B in all)");
        Console.WriteLine($"// allocation probe: whole process {(double)totalBytes / frames:0.000} B/frame ({totalBytes:N0} B); idle process over as long " +
            $"{idleBytes:N0} B, i.e. {(double)idleBytes / frames:0.000} B/frame of background (housekeeping, timers, the load clients' sockets)");
        Console.WriteLine("// allocation probe: sampled types while relaying: " + (seen.Count == 0 ? "none" : string.Join(", ", seen.Select(kv => $"{kv.Key} x{kv.Value}"))));
    }

    private static void Relay(RoleListener listener, byte[] frame, IPEndPoint from, char[] sid, int count)
    {
        for (int i = 0; i < count; i++)
        {
            long target = Volatile.Read(ref listener.UdpSent) + Clients - 1;
            listener.HandleDatagram(frame, from, sid);
            long deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (Volatile.Read(ref listener.UdpSent) < target && Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(8);
        }
    }

    // The runtime's allocation ticks (one about every 100 KB allocated), counted by type name.
    private sealed class AllocationSampling : EventListener
    {
        private readonly Dictionary<string, int> _types = [];
        private bool _on = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            var type = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
            lock (_types) if (_on) _types[type] = _types.GetValueOrDefault(type) + 1;
        }

        public Dictionary<string, int> Take()
        {
            lock (_types)
            {
                _on = false;
                return new Dictionary<string, int>(_types);
            }
        }
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
