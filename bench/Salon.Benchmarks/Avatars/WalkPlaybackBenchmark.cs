using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.App.avatars;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Avatars;

/// <summary>
/// The per-frame work of walk playback alone for 50 remote visitors on the headless host: placing each avatar by its
/// law, applying due turns and switching Walk and Stand. Target: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WalkPlaybackBenchmark
{
    private HeadlessHost _host = null!;
    private List<Qov_ClientWalk> _walks = null!;
    private long _ticks;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.ForTests();
        _walks = RemoteVisitorsRoom.Build(_host.Runtime, 50);
        _ticks = Salon.App.net.Qov_Timekeeper.Inst!.GetServerTimeTicks();
    }

    [Benchmark]
    public void PlaybackFrame()
    {
        // A 60 Hz frame of server time.
        _ticks += 166_667;
        foreach (var walk in _walks)
            walk.Step(_ticks);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
