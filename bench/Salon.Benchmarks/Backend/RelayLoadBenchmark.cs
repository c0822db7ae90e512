/*
 * Runs the same load through a relay and through an echo server and shows the figures as extra
 * columns in the benchmark table. Setup starts one LoadDriver per client count, and each benchmark
 * call does one run on it and files the LoadResult in the static Results under target name and
 * client count. The columns read that store afterwards through Last, which picks one
 * representative run. This needs benchmark and summary to share a process, hence the in-process
 * toolchain in Config.
 */
using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// Movement and voice relay under load, side by side with the bare echo server: delivered messages per second
/// and relay latency percentiles. Targets: the relay delivers at least 60% of the echo's messages per second,
/// and its p99 latency stays under 10 ms at 200 clients.
/// </summary>
[Config(typeof(Config))]
public class RelayLoadBenchmark
{
    private static readonly ConcurrentDictionary<(string, int), List<LoadResult>> Results = new();
    private LoadDriver _driver = null!;

    [Params(50, 200)]
    public int Clients { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        _driver = new LoadDriver();
        await _driver.StartAsync(Clients);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await _driver.DisposeAsync();
        // Results outlives the driver and holds the runs of both client counts, so only those of
        // the count being cleaned up are printed; otherwise the first count's runs would appear
        // twice.
        foreach (var (key, list) in Results.Where(r => r.Key.Item2 == Clients).OrderBy(r => r.Key.Item1))
            foreach (var r in list) Console.WriteLine("// load " + r);
    }

    [Benchmark(Baseline = true, Description = "echo")]
    public Task Echo() => Record(false);

    [Benchmark(Description = "relay")]
    public Task Relay() => Record(true);

    private async Task Record(bool relay)
    {
        var result = await _driver.RunAsync(relay, 3);
        // Each call appends, warm-up included, so the order of the list tells Last which run to
        // drop.
        Results.GetOrAdd((result.Target, Clients), _ => []).Add(result);
    }

    /// <summary>
    /// Finds the run that stands for a table row, or null when none was recorded, which the column
    /// shows as a dash. The benchmark's Description has to equal the Target in the results, since
    /// that is the lookup key.
    /// </summary>
    private static LoadResult? Last(BenchmarkCase c)
    {
        var target = c.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');
        var clients = (int)c.Parameters["Clients"];
        // The median of the measured runs by p99 latency (the first run is the warm-up); every run is printed at clean-up.
        if (!Results.TryGetValue((target, clients), out var list) || list.Count == 0) return null;
        var measured = list.Count > 1 ? list.Skip(1).ToList() : list;
        // With one warm-up and three iterations the list holds four runs; three remain, and index
        // 3 / 2 = 1 is the middle one. All columns of a row thus come from the same run.
        return measured.OrderBy(r => r.P99Ms).ElementAt(measured.Count / 2);
    }

    private sealed class Column(string name, Func<LoadResult, double> value, string format) : IColumn
    {
        public string Id => "load-" + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name;
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            Last(benchmarkCase) is { } r ? value(r).ToString(format, System.Globalization.CultureInfo.InvariantCulture) : "-";
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // One invocation per iteration, because a single call is already a whole load run of 3
            // seconds.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new Column("Delivered/s", r => r.PerSecond, "N0"), new Column("p50 ms", r => r.P50Ms, "0.00"),
                new Column("p99 ms", r => r.P99Ms, "0.00"), new Column("max ms", r => r.MaxMs, "0.00"));
            AddColumnProvider(DefaultColumnProviders.Instance);
            AddLogger(BenchmarkDotNet.Loggers.ConsoleLogger.Default);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
