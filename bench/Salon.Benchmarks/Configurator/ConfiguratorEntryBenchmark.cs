/*
 * Times how long a configurator scene takes to become usable, split into three consecutive stages.
 * Setup serves a pack, initialises the catalog and enters once to fill the cache; each measured
 * call then enters again on the same host. Enter does the work for both and returns the stage
 * times, which the benchmark prints.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.App.showroom;
using Salon.Engine.Catalog;
using Salon.Engine.Hosting;

namespace Salon.Benchmarks.Configurator;

/// <summary>
/// From the tap to the configurator ready (colours and technologies loaded, the card lifted) with a warm cache, on the
/// headless host: the scene load, the vehicle's instantiation and the data files, printed per run as "// parts".
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class ConfiguratorEntryBenchmark
{
    private readonly ConfiguratorRig _rig = new();
    private HeadlessHost? _host;
    private IAssetCatalog? _catalog;
    private string? _folder;

    [GlobalSetup]
    public void Setup()
    {
        // Without a pack the host stays null, and both the benchmark and the clean-up pass over
        // what was never created.
        if (ConfiguratorRig.Pack() is not { } pack)
            return;
        _folder = Path.Combine(Path.GetTempPath(), "salon-bench-config-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(HostOptions.InFolder(_folder) with { LogToConsole = false, LogToFile = false });
        _catalog = _rig.Serve(_host.Runtime, pack).GetAwaiter().GetResult();
        var init = _catalog.Initialize();
        _host.RunRealtime(() => init.IsDone, TimeSpan.FromSeconds(30), 1000);
        // The first entry fills the cache; the measured ones start warm.
        Enter();
    }

    [Benchmark]
    public void TapToReady()
    {
        if (_host == null)
            return;
        var (scene, vehicle, files) = Enter();
        Console.WriteLine($"// parts: scene load {scene:F0} ms, vehicle instantiation {vehicle:F0} ms, data files {files:F0} ms");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the folder its files live in.
        _host?.Dispose();
        _rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (_folder != null)
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Loads the scene and polls the controller through its stages on one running clock. A stage
    /// that runs out of its 60 seconds does not throw by itself; the readiness check at the end
    /// does.
    /// </summary>
    private (double Scene, double Vehicle, double Files) Enter()
    {
        var host = _host!;
        // The vehicle is chosen before the scene load starts, and outside the timed span.
        ConfigManagerScript.SetVehicle(ConfiguratorRig.Kestrin());
        var clock = Stopwatch.StartNew();
        var load = _catalog!.LoadScene("ConfigRoom");
        host.RunRealtime(() => load.IsDone, TimeSpan.FromSeconds(60), 1000);
        var scene = clock.Elapsed.TotalMilliseconds;
        host.RunRealtime(() => ConfiguratorRig.Controller()?.VehicleLoaded == true, TimeSpan.FromSeconds(60), 1000);
        var vehicle = clock.Elapsed.TotalMilliseconds;
        host.RunRealtime(() => ConfiguratorRig.Controller()?.IsReady == true, TimeSpan.FromSeconds(60), 1000);
        var ready = clock.Elapsed.TotalMilliseconds;
        if (ConfiguratorRig.Controller()?.IsReady != true)
            throw new InvalidOperationException("The configurator did not get ready.");
        // The readings are cumulative, so later stages are differences: readings of 400, 900 and
        // 1000 ms give 400, 500 and 100.
        return (scene, vehicle - scene, ready - vehicle);
    }
}
