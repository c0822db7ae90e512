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
/// How many visitors one room server holds, side by side with the echo server, in two arrangements: everybody in one
/// room (the largest single room) and rooms of 50 on the one room server (target: 1,000 visitors and beyond). Each is
/// a rising load (see <see cref="CapacitySearch"/>) in one measured invocation, since a search that stops where the
/// load breaks does not fit a fixed set of parameters. Target: the relay holds at least 0.6 of the echo's visitor
/// count at p99 &lt; 10 ms. Each search runs once per process; further invocations (warm-up or extra jobs) reuse its
/// figures. The load clients run in this process on the same cores as both servers, so the echo's count is the
/// fair measure of what the machine carries with them, not the relay's limit on a machine of its own.
/// </summary>
[Config(typeof(Config))]
public class RelayCapacityBenchmark
{
    private static readonly Dictionary<string, CapacitySearch> Done = [];
    private static readonly Lock Gate = new();

    [Benchmark(Description = "one room, rising")]
    public Task SingleRoom() => SearchAsync(nameof(SingleRoom), first: 50, cap: 3200, roomSize: 0);

    // Five descriptors per visitor (its sockets and the servers' ends) in one process: 3,200 stays under 20,000.
    [Benchmark(Description = "rooms of 50, rising")]
    public Task RoomsOf50() => SearchAsync(nameof(RoomsOf50), first: 250, cap: 3200, roomSize: 50);

    private static async Task SearchAsync(string name, int first, int cap, int roomSize)
    {
        lock (Gate)
        {
            if (Done.ContainsKey(name)) return;
        }
        var search = new CapacitySearch { First = first, Cap = cap, Budget = TimeSpan.FromSeconds(150), Targets = ["relay", "echo"] };
        await using (var driver = new LoadDriver())
        {
            await driver.StartAsync(first, cap, roomSize: roomSize);
            await search.RunAsync(driver.ResizeAsync, t => driver.RunAsync(t == "relay", seconds: 3), Console.WriteLine);
        }
        Console.WriteLine($"// capacity {name}: " + search.Summary());
        lock (Gate) Done[name] = search;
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
            lock (Gate) done = Done.GetValueOrDefault(benchmarkCase.Descriptor.WorkloadMethod.Name);
            return done is null ? "-" : value(done);
        }
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1));
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            AddColumn(new Column("Relay visitors", s => s.Held("relay").ToString(inv)),
                new Column("Echo visitors", s => s.Held("echo").ToString(inv)),
                new Column("Relay/echo", s => s.Held("echo") > 0 ? ((double)s.Held("relay") / s.Held("echo")).ToString("0.00", inv) : "-"),
                new Column("Bounded", s => s.Bounded ? "yes" : "no"));
            AddColumnProvider(DefaultColumnProviders.Instance);
            AddLogger(BenchmarkDotNet.Loggers.ConsoleLogger.Default);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
