using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Avatars;

/// <summary>
/// One whole frame on the window host (walk playback, animation, facing labels, drawing and presentation) of a room
/// with 50 remote visitors walking, against the same room empty; both cases in one run under the same GL driver, each
/// in its own process. Target: the visitors' frame at most twice the empty one. Run under a virtual screen:
/// <c>xvfb-run -a ./salon bench --filter '*RemoteVisitorsFrame*'</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RemoteVisitorsFrameBenchmark
{
    private DesktopHost _host = null!;

    /// <summary>Remote visitors in the room.</summary>
    [Params(0, 50)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new DesktopHost(new DesktopHostOptions { VirtualScreen = true, VerticalSync = false, ShowFrameCounter = false, Paths = HostOptions.ForTests().Paths });
        _host.AddModule(new RenderModule());
        _host.RunOneFrame();
        using (_host.Runtime.Enter())
            RemoteVisitorsRoom.Build(_host.Runtime, Visitors);
        for (var i = 0; i < 30; i++)
            _host.RunOneFrame();
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
