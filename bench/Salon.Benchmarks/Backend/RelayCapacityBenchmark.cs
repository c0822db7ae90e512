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
/// How many visitors of one room the relay holds, side by side with the echo server: a rising load (see
/// <see cref="CapacitySearch"/>) in one measured invocation, since a search that stops where the load breaks does not
/// fit a fixed set of parameters. Target: the relay holds at least 0.6 of the echo's visitor count at p99 &lt; 10 ms.
/// The search runs once per process; further invocations (warm-up or extra jobs) reuse its figures.
/// </summary>
[Config(typeof(Config))]
public class RelayCapacityBenchmark
{
    private static CapacitySearch? _done;
    private static readonly Lock Gate = new();

    [Benchmark(Description = "rising load")]
    public async Task RisingLoad()
    {
        lock (Gate)
        {
            if (_done is not null) return;
        }
        var search = new CapacitySearch { First = 50, Cap = 3200, SecondsPerRun = 2, Budget = TimeSpan.FromSeconds(150) };
        await search.RunAsync(Console.WriteLine);
        Console.WriteLine("// capacity: " + search.Summary());
        lock (Gate) _done = search;
    }

    private sealed class Column(string name, Func<CapacitySearch, string> value) : IColumn
    {
        public string Id => "capacity-" + name;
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
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            CapacitySearch? done;
            lock (Gate) done = _done;
            return done is null ? "-" : value(done);
        }
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new Column("Relay visitors", s => s.RelayHeld.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                new Column("Echo visitors", s => s.EchoHeld.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                new Column("Relay/echo", s => s.EchoHeld > 0 ? ((double)s.RelayHeld / s.EchoHeld).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "-"));
            AddColumnProvider(DefaultColumnProviders.Instance);
            AddLogger(BenchmarkDotNet.Loggers.ConsoleLogger.Default);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
