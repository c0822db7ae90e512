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
/// temporal (sub-pixel shifted frames mixed; a still view with all its samples is kept; a moving view drawn at half
/// size with the coarse meshes and filtered up), temporal with a moving view drawn at full size and detail
/// ("Temporal-fullsize", the fair baseline of the reduced moving view), temporal with the moving view's size chosen by
/// how long its frames take ("Temporal-auto", the default; the other two force a size), the default with every frame
/// drawn whole where only some parts change ("Temporal-redraw", the fair baseline of the kept still part: a turning
/// stage, bobbing markers) and supersampled (drawn at twice the size and filtered down), for this branch's content pack (SALON_CONTENT_DIR) and a baseline pack built
/// from another revision (SALON_BASELINE_CONTENT_DIR, smoothing off), side by side in one run under the same GL driver;
/// each case runs in its own process, whose main thread owns the window. Each case is measured with the view still
/// (as the room is loaded), with the camera turning a little every frame (as while a visitor drags) and, in the
/// configurator, with the stage turning under the motorcycle (a sideways drag). Targets: the
/// showroom with the pack's motorcycles and the default (temporal) smoothing at most 1.5 × the baseline pack without
/// smoothing; the configurator with smoothing within 16.7 ms (60 frames a second). Run under a virtual screen:
/// <c>xvfb-run -a -s '-screen 0 1280x720x24' ./salon bench --filter '*RoomFrame*'</c>; SALON_BENCH_VIEWS and
/// SALON_BENCH_CASES (comma-separated names, or words of them such as "ConfigRoom") run only some of the cases.
/// </summary>
[ShortRunJob]
public class RoomFrameBenchmark
{
    private DesktopHost _host = null!;
    private StaticPackServer? _server;

    /// <summary>
    /// The catalog scene and what moves: nothing, the camera (turning a little every frame) or, in the configurator, the
    /// stage with the motorcycle (as a sideways drag turns it).
    /// </summary>
    [ParamsSource(nameof(Views))]
    public string View { get; set; } = "Showroom still";

    /// <summary>Every view, or those SALON_BENCH_VIEWS names (see <see cref="Chosen"/>).</summary>
    public static IEnumerable<string> Views =>
        Chosen(["Showroom still", "Showroom turning", "ConfigRoom still", "ConfigRoom turning", "ConfigRoom stage-turning"], "SALON_BENCH_VIEWS");

    /// <summary>The pack ("branch": SALON_CONTENT_DIR, "baseline": SALON_BASELINE_CONTENT_DIR) and how edges are smoothed.</summary>
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "branch-Temporal";

    private string Scene => View.Split(' ')[0];

    private string Motion => View.Split(' ')[1];

    /// <summary>The baseline without smoothing and this branch's pack in every smoothing mode.</summary>
    public static IEnumerable<string> Cases =>
        Chosen(["baseline-Off", .. Enum.GetValues<SmoothingMode>().Select(m => "branch-" + m), "branch-Temporal-fullsize", "branch-Temporal-auto", "branch-Temporal-redraw"], "SALON_BENCH_CASES");

    /// <summary>
    /// The names of <paramref name="all"/> that the comma-separated list in <paramref name="variable"/> keeps: a name
    /// as it stands, or one of its words ("ConfigRoom", "turning"); all of them when the variable is unset or empty.
    /// Every case runs in a process of its own, which reads the same variable and so lists the same cases.
    /// </summary>
    private static IEnumerable<string> Chosen(string[] all, string variable)
    {
        var wanted = (Environment.GetEnvironmentVariable(variable) ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (wanted.Length == 0)
            return all;
        var chosen = all.Where(name => wanted.Any(w => string.Equals(name, w, StringComparison.OrdinalIgnoreCase) ||
            name.Split(' ').Any(word => string.Equals(word, w, StringComparison.OrdinalIgnoreCase)))).ToArray();
        return chosen.Length > 0 ? chosen : throw new InvalidOperationException($"{variable} names none of: {string.Join(", ", all)}");
    }

    private string Pack => Case.Split('-')[0];

    private SmoothingMode Smoothing => Enum.Parse<SmoothingMode>(Case.Split('-')[1]);

    private bool FullSizeMoving => Case.EndsWith("-fullsize", StringComparison.Ordinal);

    private bool AutoMoving => Case.EndsWith("-auto", StringComparison.Ordinal) || Redraw;

    // The default, except that a view where only some parts change is drawn whole every frame.
    private bool Redraw => Case.EndsWith("-redraw", StringComparison.Ordinal);

    /// <summary>The renderer, for probes that switch its settings between frames.</summary>
    internal RenderModule Render { get; private set; } = null!;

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
            MovingScale = AutoMoving ? null : FullSizeMoving ? 1 : 0.5f, CoarseWhileMoving = !FullSizeMoving,
        });
        Render = new RenderModule { KeepStillPart = !Redraw };
        _host.AddModule(Render);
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
        _turned = Salon.Engine.Rendering.Camera.Main?.Transform;
        if (Motion == "stage-turning")
            _turned = SceneObject.Find(StagePath)?.Transform ?? throw new InvalidOperationException($"{Scene} has no {StagePath}");
        if (Motion != "still")
        {
            // Just before drawing, after the room's own camera control has placed the camera for the frame.
            runtime.AddFrameHook(FramePhase.Render, Turn, RenderModule.RenderOrder - 10);
        }
        for (var i = 0; i < 5; i++)
            Frame();
        Console.WriteLine($"// {Motion}: turned {_didTurn}");
        Console.WriteLine($"// {Scene} {Case}: {stats.DrawCalls} draw calls, {stats.Triangles} triangles, drawn at {stats.SmoothingScale} ×, kept frame {stats.Reused}");
        var parts = Render.KeptPartNames;
        Console.WriteLine($"// {Scene} {Case}: drawn over the kept still part: {(parts.Count == 0 ? "none" : string.Join(", ", parts.Order()))}");
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    // The configurator's turntable, under which the motorcycle stands.
    private const string StagePath = "Stage";

    private int _frames;
    private Salon.Engine.Core.Transform? _turned;
    private bool _didTurn;
    private float _angle;
    private System.Numerics.Quaternion _base;
    private System.Numerics.Quaternion _set;

    private void Turn()
    {
        if (_turned == null)
            return;
        // Up to ten degrees and back, a quarter degree a frame, about the object's own rotation: rooms whose control
        // places the camera or stage anew every frame (the configurator's orbit) turn as well as those that leave it.
        var t = _turned;
        var before = t.Rotation;
        if (before != _set)
            _base = before;
        _angle += _frames++ / 40 % 2 == 0 ? 0.25f : -0.25f;
        t.Rotation = _set = Salon.Engine.Mathematics.Rotation.Euler(0, _angle, 0) * _base;
        _didTurn |= before != t.Rotation;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What the measured frames ended at: the automatic moving size may have changed during the run.
        var stats = _host.Runtime.Services.Get<RenderStats>();
        Console.WriteLine($"// {Scene} {Case} after the run: drawn at {stats.SmoothingScale} ×, {stats.Triangles} triangles");
        _host.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
