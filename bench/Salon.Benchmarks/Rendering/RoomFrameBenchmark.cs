using BenchmarkDotNet.Attributes;
using Salon.App.app;
using Salon.Benchmarks.Catalog;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Rendering;

/// <summary>
/// One whole frame (update, drawing, presentation) of a real catalog room at 1280 × 720, with edge smoothing off,
/// temporal (sub-pixel shifted frames mixed) and supersampled (drawn at twice the size and filtered down), for this branch's content pack (SALON_CONTENT_DIR) and a
/// baseline pack built from another revision (SALON_BASELINE_CONTENT_DIR), side by side in one run under the same GL
/// driver; each case runs in its own process, whose main thread owns the window. Targets: the showroom with the
/// pack's motorcycles and the default (temporal) smoothing at most 1.5 × the baseline pack without smoothing; the
/// configurator with smoothing within 16.7 ms (60 frames a second). Run under a virtual screen:
/// <c>xvfb-run -a -s '-screen 0 1280x720x24' ./salon bench --filter '*RoomFrame*'</c>.
/// </summary>
[ShortRunJob]
public class RoomFrameBenchmark
{
    private DesktopHost _host = null!;
    private StaticPackServer? _server;

    /// <summary>The catalog scene.</summary>
    [Params("Showroom", "ConfigRoom")]
    public string Scene { get; set; } = "Showroom";

    /// <summary>"branch" (SALON_CONTENT_DIR) or "baseline" (SALON_BASELINE_CONTENT_DIR).</summary>
    [Params("baseline", "branch")]
    public string Pack { get; set; } = "branch";

    /// <summary>How edges are smoothed (supersampling at twice the size).</summary>
    [Params(SmoothingMode.Off, SmoothingMode.Temporal, SmoothingMode.Supersample)]
    public SmoothingMode Smoothing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var variable = Pack == "baseline" ? "SALON_BASELINE_CONTENT_DIR" : "SALON_CONTENT_DIR";
        var folder = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path.Combine(folder, "catalog.json")))
            throw new InvalidOperationException($"{variable} must name a built content pack folder");
        _server = StaticPackServer.Start(folder).GetAwaiter().GetResult();
        _host = new DesktopHost(new DesktopHostOptions
        {
            VirtualScreen = true, VerticalSync = false, ShowFrameCounter = false, Width = 1280, Height = 720,
            Smoothing = Smoothing, SmoothingScale = 2, Paths = HostOptions.ForTests().Paths,
        });
        _host.AddModule(new RenderModule());
        _host.AddModule(new UiDesktopModule());
        _host.RunOneFrame();
        var runtime = _host.Runtime;
        AppResources.Register(runtime);
        RemoteAssetCatalog.Register(runtime, CatalogSettings.For(_server.BaseAddress));
        CatalogRoom? room = null;
        runtime.Scenes.AddBuiltIn("Bench", _ =>
        {
            room = new SceneObject("Bench Room").AddComponent<CatalogRoom>();
            room.SceneKey = Scene;
        });
        runtime.Scenes.Load(0);
        var giveUp = DateTime.UtcNow.AddMinutes(2);
        while (room is not { Ready: true } && room?.Error == null && DateTime.UtcNow < giveUp)
            _host.RunOneFrame();
        if (room is not { Ready: true })
            throw new InvalidOperationException(room?.Error ?? "the room did not load within two minutes");
        // Pictures arrive and markers settle.
        for (var i = 0; i < 60; i++)
            _host.RunOneFrame();
        var stats = runtime.Services.Get<RenderStats>();
        Console.WriteLine($"// {Scene} {Pack} smoothing {Smoothing}: {stats.DrawCalls} draw calls, {stats.Triangles} triangles, drawn at {stats.SmoothingScale} ×");
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
