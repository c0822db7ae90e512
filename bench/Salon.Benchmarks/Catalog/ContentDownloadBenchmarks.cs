/*
 * Compares two ways of fetching the same generated pack from a local server, and times a start
 * with everything already cached. Setup builds the pack, serves it and fills a "warm" cache once;
 * the two download benchmarks write to the "cold" and "curl" folders, which are emptied before
 * each iteration. The catalog work runs on a headless host that Run drives until the awaited
 * handles are done. A failed or incomplete transfer throws, so it can't pass as a fast result.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Hosting;
using Salon.Engine.Storage;

namespace Salon.Benchmarks.Catalog;

/// <summary>
/// Content download over loopback: the catalog client filling an empty cache (download, SHA-256 check, flush to disk,
/// rename) against curl fetching the same bundle files from the same server with the same parallelism, and the catalog
/// check of a warm start (cached catalog read, every cached bundle re-verified, one hash request).
/// MB/s = <see cref="PackBytes"/> / mean time.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class ContentDownloadBenchmarks
{
    /// <summary>The pack's bundle bytes: 16 bundles of 4 MiB.</summary>
    public const long PackBytes = 16L * 4 * 1024 * 1024;

    /// <summary>
    /// Given to both curl and the catalog client, so that the two differ in their work and not in
    /// the number of transfers.
    /// </summary>
    private const int Parallel = 4;
    private string _root = "";
    private string _pack = "";
    private StaticPackServer? _server;
    private CatalogDocument? _catalog;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "salon-bench-" + Guid.NewGuid().ToString("N"));
        _pack = Path.Combine(_root, "pack");
        var builder = new PackBuilder("bench");
        // The fixed seed gives the same bundle bytes in every run.
        var random = new Random(42);
        for (var i = 0; i < 16; i++)
        {
            // Random bytes: nothing on the way can make them smaller.
            var bytes = new byte[4 * 1024 * 1024];
            random.NextBytes(bytes);
            // The label "all" on each entry is what Fill downloads by and what the warm check asks
            // the size of; an entry without it would be left out of both.
            builder.Add($"blob{i:00}", CatalogKinds.Text, bytes, $"bundle{i:00}", ["all"]);
        }
        _catalog = builder.Build(_pack);
        // The order matters: the server needs the built folder, and filling the warm cache needs
        // the server's address.
        _server = StaticPackServer.Start(_pack).GetAwaiter().GetResult();
        // The warm cache that the catalog-check benchmark starts from.
        Fill(Path.Combine(_root, "warm"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server is stopped first because the pack it serves lies inside the folder deleted
        // next.
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Runs outside the measured time and leaves "warm" alone. Without it the client would find its
    /// bundles cached from the second iteration on.
    /// </summary>
    [IterationSetup(Targets = [nameof(CatalogClientFillsEmptyCache), nameof(CurlFetchesSameFiles)])]
    public void EmptyCaches()
    {
        foreach (var dir in new[] { "cold", "curl" })
        {
            var path = Path.Combine(_root, dir);
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            Directory.CreateDirectory(path);
        }
    }

    [Benchmark(Baseline = true, Description = "curl, same files, 4 parallel")]
    public void CurlFetchesSameFiles()
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardError = true };
        foreach (var arg in new[] { "-sSf", "--parallel", "--parallel-max", Parallel.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        foreach (var bundle in _catalog!.Bundles)
        {
            // One output and address pair per bundle, in a single curl process, so process start
            // is paid once per iteration.
            start.ArgumentList.Add("-o");
            start.ArgumentList.Add(Path.Combine(_root, "curl", Path.GetFileName(bundle.File)));
            start.ArgumentList.Add(_server!.BaseAddress + bundle.File);
        }
        using var curl = Process.Start(start)!;
        // The exit code is only read once the process has ended within two minutes, as reading it
        // earlier throws.
        if (!curl.WaitForExit(TimeSpan.FromMinutes(2)) || curl.ExitCode != 0)
            throw new InvalidOperationException("curl failed: " + curl.StandardError.ReadToEnd());
    }

    [Benchmark(Description = "catalog client fills an empty cache")]
    public void CatalogClientFillsEmptyCache() => Fill(Path.Combine(_root, "cold"));

    [Benchmark(Description = "warm start: initialise and check for updates")]
    public void WarmStartCatalogCheck()
    {
        // Host and catalog are created anew in each call, so the measured time includes their
        // construction and disposal as well as the check.
        using var host = NewHost(Path.Combine(_root, "warm"));
        using var catalog = RemoteAssetCatalog.Register(host.Runtime, Settings());
        var init = catalog.Initialize();
        var check = catalog.CheckForCatalogUpdates();
        Run(host, () => init.IsDone && check.IsDone);
        // Proves the start was really warm: the check succeeded, listed no updates, and 0 bytes
        // are left to download for "all".
        if (check.Status != HandleStatus.Succeeded || check.Result!.Count != 0 || catalog.GetDownloadSize(["all"]).Result != 0)
            throw new InvalidOperationException("the warm cache is not complete");
    }

    /// <summary>
    /// Downloads everything labelled "all" into the given home folder. It serves both as the
    /// measured cold download and as the preparation of the warm cache.
    /// </summary>
    private void Fill(string home)
    {
        using var host = NewHost(home);
        using var catalog = RemoteAssetCatalog.Register(host.Runtime, Settings());
        var download = catalog.DownloadDependencies("all");
        Run(host, () => download.IsDone);
        if (download.Status != HandleStatus.Succeeded)
            throw new InvalidOperationException("download failed: " + download.Error);
    }

    private CatalogSettings Settings() => CatalogSettings.For(_server!.BaseAddress) with { ParallelDownloads = Parallel };

    private static HeadlessHost NewHost(string home) =>
        new(new HostOptions { Paths = AppPaths.Under(home), LogToConsole = false, LogToFile = false });

    /// <summary>
    /// Drives the host on the calling thread until the condition holds; a false return means the
    /// two minutes ran out.
    /// </summary>
    private static void Run(HeadlessHost host, Func<bool> until)
    {
        if (!host.RunRealtime(until, TimeSpan.FromMinutes(2), 1000))
            throw new TimeoutException("the catalog did not finish in time");
    }
}
