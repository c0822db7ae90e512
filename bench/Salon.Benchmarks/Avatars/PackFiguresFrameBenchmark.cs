using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.App.app;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.net;
using Salon.Benchmarks.Catalog;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.Rendering;
using Salon.Engine.Hosting;
using Salon.Engine.Mathematics;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.Benchmarks.Avatars;

/// <summary>
/// One whole frame on the window host of a room with 50 walking visitors made from the content pack's own figure
/// (SALON_CONTENT_DIR, served on loopback), side by side: the room empty, the figures in colours of their own but the
/// first shapes (regular build, first hair style and face), and the figures in 50 different looks (builds, hair styles,
/// faces and colours). What the shapes cost is the third against the second (colours of their own already give every
/// figure its own materials). Each case runs in its own process; run under a virtual screen: <c>xvfb-run -a -s '-screen 0 1280x720x24' ./salon bench --filter '*PackFigures*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[MemoryDiagnoser]
public class PackFiguresFrameBenchmark
{
    private const int Count = 50;
    private DesktopHost _host = null!;
    private StaticPackServer? _server;

    /// <summary>"none", "colours" or "looks".</summary>
    [Params("none", "colours", "looks")]
    public string Figures { get; set; } = "none";

    /// <summary>
    /// "temporal" (the default smoothing: a still room is shown again from the kept picture, so the empty room costs
    /// almost nothing) or "off" (every frame drawn anew: what the figures cost against a room that is drawn too).
    /// </summary>
    [Params("temporal", "off")]
    public string Smoothing { get; set; } = "temporal";

    [GlobalSetup]
    public void Setup()
    {
        var folder = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path.Combine(folder, "catalog.json")))
            throw new InvalidOperationException("SALON_CONTENT_DIR must name a built content pack folder");
        _server = StaticPackServer.Start(folder).GetAwaiter().GetResult();
        _host = new DesktopHost(new DesktopHostOptions { VirtualScreen = true, VerticalSync = false, Smoothing = Smoothing == "off" ? SmoothingMode.Off : SmoothingMode.Temporal, ShowFrameCounter = false, Width = 1280, Height = 720, Paths = HostOptions.ForTests().Paths });
        _host.AddModule(new RenderModule());
        _host.RunOneFrame();
        var runtime = _host.Runtime;
        AppResources.Register(runtime);
        runtime.Services.Set(new AppSettings { ContentBaseUrl = _server.BaseAddress });
        RemoteAssetCatalog.Register(runtime, CatalogSettings.For(_server.BaseAddress));
        using (runtime.Enter())
            Room();
        if (Figures != "none")
        {
            var catalog = runtime.Services.Get<IAssetCatalog>();
            var init = Await(catalog.Initialize());
            if (init.Status != HandleStatus.Succeeded)
                throw new InvalidOperationException("the catalog did not initialise");
            using (runtime.Enter())
            {
                if (Await(catalog.LoadAsset<TextAsset>(AvatarPalette.Key)).Result is { } palette)
                    AvatarPalette.Install(AvatarPalette.Parse(palette.Text));
            }
            var now = (Qov_Timekeeper.Inst ?? new Qov_Timekeeper()).GetServerTimeTicks();
            for (var i = 0; i < Count; i++)
            {
                var made = Await(catalog.Instantiate("avatar-template"));
                using (runtime.Enter())
                    Place(made.Result?.GetComponent<Qov_ClientAvatar>() ?? throw new InvalidOperationException("no figure: " + made.Error?.Message), i, now);
            }
        }
        for (var i = 0; i < 60; i++)
            _host.RunOneFrame();
        Console.WriteLine($"// Pack figures {Figures}, smoothing {Smoothing}: {_host.Runtime.Services.Get<RenderStats>().DrawCalls} draw calls, {_host.Runtime.Services.Get<RenderStats>().Triangles} triangles");
    }

    [Benchmark]
    public void Frame() => _host.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private T Await<T>(T handle) where T : CatalogHandle
    {
        var giveUp = DateTime.UtcNow.AddMinutes(2);
        while (!handle.IsDone && DateTime.UtcNow < giveUp)
            _host.RunOneFrame();
        return handle;
    }

    private static void Room()
    {
        RemoteVisitorsRoom.Stage();
        Qov_NetDispatch.Ensure();
    }

    // Each walks a square of 2-second sides, as the walk playback of a remote visitor does.
    private void Place(Qov_ClientAvatar avatar, int i, long now)
    {
        var start = new Vector3(-9 + i % 10 * 2, 0, -2 + i / 10 * 2.2f);
        avatar.Transform.Position = start;
        avatar.SetName("Visitor " + i);
        avatar.SetLevel(2 + i % 9);
        string Id(string prefix, int n) => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var shaped = Figures == "looks";
        avatar.ApplyLook(new Server_ClientAvatar
        {
            gender = shaped && i % 2 == 1 ? "f" : "m", avatar_id = Id("body_", shaped ? i % 6 : 0), hair_style_id = Id("hairstyle_", shaped ? i / 2 : 0), face_id = Id("face_", shaped ? i / 3 : 0),
            hair_color_id = Id("haircolor_", i), shirt_id = Id("shirt_", i), pants_id = Id("pants_", i), shoes_id = Id("shoes_", i), skin_color_id = Id("skin_", i),
        });
        var walk = avatar.walk!;
        walk.AddWalkFrame(start, i * 90 % 360, now, 0, 10, 1.5f, true);
        for (var k = 1; k <= 900; k++)
            walk.AddRotationFrame((i * 90 + k * 90) % 360, now + k * 2 * TimeSpan.TicksPerSecond);
    }
}
