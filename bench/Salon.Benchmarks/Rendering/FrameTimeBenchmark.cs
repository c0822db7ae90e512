using BenchmarkDotNet.Attributes;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Rendering;

/// <summary>
/// CPU time of one whole frame (engine update, animation, drawing and presentation) of the showroom test scene, empty
/// and with 50 walking skinned figures, in one run under the same GL driver (each case in its own process, whose main thread owns the window). Target: the figures' frame at most
/// twice the empty one, and no more draw calls than distinct materials + 16 (printed at setup). Run under a virtual
/// screen: <c>xvfb-run -a dotnet run -c Release --project bench/Salon.Benchmarks -- --filter '*FrameTime*'</c>.
/// </summary>
[MemoryDiagnoser]
public class FrameTimeBenchmark
{
    private DesktopHost _host = null!;

    /// <summary>Figures in the scene.</summary>
    [Params(0, 50)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new DesktopHost(new DesktopHostOptions { VirtualScreen = true, VerticalSync = false, ShowFrameCounter = false, Paths = HostOptions.ForTests().Paths });
        _host.AddModule(new RenderModule());
        _host.RunOneFrame();
        ShowroomScene.Build(_host.Runtime, Figures);
        for (var i = 0; i < 10; i++)
            _host.RunOneFrame();
        var stats = _host.Runtime.Services.Get<RenderStats>();
        Console.WriteLine($"// {Figures} figures: {stats.DrawCalls} draw calls per frame, {stats.DistinctMaterials} distinct materials, {stats.Triangles} triangles, target {stats.DistinctMaterials + 16} draw calls");
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
