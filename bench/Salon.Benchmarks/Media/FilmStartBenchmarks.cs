using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.Benchmarks.Catalog;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Films;
using Salon.Engine.Films;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Media;

/// <summary>
/// From a tap to the first picture of a film: the foyer's front film (SALON_CONTENT_DIR) opened by a film player from
/// the local file (the baseline) and streamed from a loopback content server, and the whole way a visitor's tap takes,
/// through the film popup, streamed. Each operation starts the film and steps 60-per-second frames in real time until
/// its first picture is shown. Goal: the popup's streamed start under 0.5 s; the stream's cost is its ratio to the file.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class FilmStartBenchmarks
{
    private const string Film = "foyerFrontVideo.mp4";

    private StaticPackServer? _server;
    private HeadlessHost _host = null!;
    private FilmPlayer _player = null!;
    private string _file = "";

    /// <summary>How the film is reached.</summary>
    [Params("file", "loopback stream", "popup, loopback stream")]
    public string Way { get; set; } = "file";

    [GlobalSetup]
    public void Setup()
    {
        var folder = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        _file = string.IsNullOrEmpty(folder) ? "" : Path.Combine(folder, Film);
        if (!File.Exists(_file))
            throw new InvalidOperationException("SALON_CONTENT_DIR must name a built content pack (with " + Film + ")");
        if (NativeFilmDecoderFactory.Unavailable is { } reason)
            throw new InvalidOperationException(reason);
        _server = StaticPackServer.Start(folder!).GetAwaiter().GetResult();
        _host = new HeadlessHost(HostOptions.ForTests());
        _host.Runtime.MakeCurrent();
        _host.Runtime.Services.Set(new AppSettings { ContentBaseUrl = _server.BaseAddress });
        _host.Runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(4));
        PersistentObjects.Ensure();
        var screen = new SceneObject("Screen");
        screen.AddComponent<AudioSource>();
        _player = screen.AddComponent<FilmPlayer>();
        _player.PlayOnAwake = false;
        _host.Step();
    }

    [Benchmark]
    public double FirstPicture()
    {
        var clock = Stopwatch.StartNew();
        FilmPlayer player;
        if (Way.StartsWith("popup", StringComparison.Ordinal))
        {
            MenuManager.inst!.NoConfirmPlayVideo("Welcome", Film, null);
            player = MenuManager.inst.videoPopup!.video!;
        }
        else
        {
            player = _player;
            player.Url = Way == "file" ? _file : _server!.BaseAddress + Film;
            player.Play();
        }
        while (player.PicturesShown == 0)
        {
            if (player.HasFailed || clock.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException("the film did not start: " + player.Location);
            _host.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        var seconds = clock.Elapsed.TotalSeconds;
        if (Way.StartsWith("popup", StringComparison.Ordinal))
            MenuManager.inst!.CloseVideo(true);
        else
            player.Stop();
        _host.Step();
        return seconds;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
