using BenchmarkDotNet.Attributes;
using Salon.App.app;
using Salon.App.app.events;
using Salon.Benchmarks.Catalog;
using Salon.Engine.Audio;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Films;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Rendering;

/// <summary>
/// One whole frame of the event hall (SALON_CONTENT_DIR, served on loopback) at 1280 × 720 with its screens still, with
/// the middle screen's film alone, and with both of the hall's films (the middle screen's and the rear screen's muted
/// reel), side by side in one run. Goal: both films at most 1.5 × the still hall. Each case runs in its own process,
/// whose main thread owns the window; run under a virtual screen:
/// <c>xvfb-run -a -s '-screen 0 1280x720x24' ./salon bench --filter '*EventHallFilms*'</c>.
/// </summary>
[ShortRunJob]
public class EventHallFilmsBenchmark
{
    private DesktopHost _host = null!;
    private StaticPackServer? _server;

    /// <summary>How many of the hall's screens play their films: none, the middle screen, the middle and the rear screen.</summary>
    [Params(0, 1, 2)]
    public int Films { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path.Combine(folder, "catalog.json")))
            throw new InvalidOperationException("SALON_CONTENT_DIR must name a built content pack folder");
        _server = StaticPackServer.Start(folder).GetAwaiter().GetResult();
        _host = new DesktopHost(new DesktopHostOptions
        {
            VirtualScreen = true, VerticalSync = false, ShowFrameCounter = false, Width = 1280, Height = 720,
            Paths = HostOptions.ForTests().Paths,
        });
        _host.AddModule(new RenderModule());
        _host.AddModule(new UiDesktopModule());
        _host.AddModule(new DesktopFilmModule());
        _host.RunOneFrame();
        var runtime = _host.Runtime;
        AppResources.Register(runtime);
        runtime.Services.Set(new AppSettings { ContentBaseUrl = _server.BaseAddress });
        RemoteAssetCatalog.Register(runtime, CatalogSettings.For(_server.BaseAddress));
        CatalogRoom? room = null;
        runtime.Scenes.AddBuiltIn("Bench", _ =>
        {
            room = new SceneObject("Bench Room").AddComponent<CatalogRoom>();
            room.SceneKey = "EventHall";
        });
        runtime.Scenes.Load(0);
        var giveUp = DateTime.UtcNow.AddMinutes(2);
        while (room is not { Ready: true } && room?.Error == null && DateTime.UtcNow < giveUp)
            _host.RunOneFrame();
        if (room is not { Ready: true })
            throw new InvalidOperationException(room?.Error ?? "the hall did not load within two minutes");
        var middle = Screen("Middle-Screen");
        var rear = Screen("Rear-Screen");
        // The hall's controller starts both screens once its data file is read.
        while ((middle.PicturesShown == 0 || rear.PicturesShown == 0) && !middle.HasFailed && !rear.HasFailed && DateTime.UtcNow < giveUp)
            _host.RunOneFrame();
        if (middle.PicturesShown == 0 || rear.PicturesShown == 0)
            throw new InvalidOperationException("the hall's screens did not both play within two minutes");
        if (Films < 2)
            rear.Stop();
        if (Films < 1)
            middle.Stop();
        for (var i = 0; i < 120; i++)
            _host.RunOneFrame();
        var playing = SceneObject.FindObjectsOfType<FilmPlayer>().Count(p => p.IsPlaying);
        Console.WriteLine($"// EventHall films {Films}: {playing} film(s) playing, {runtime.Services.Get<RenderStats>().DrawCalls} draw calls");
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static FilmPlayer Screen(string name) =>
        SceneObject.Find(name)?.GetComponent<FilmPlayer>() ?? throw new InvalidOperationException($"the hall has no film player on {name}");
}
