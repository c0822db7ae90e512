using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.App.messages;

namespace Salon.Benchmarks.Voice;

/// <summary>
/// Loss recovery of voice clips: the sender's stream (plain and XOR clips) through seeded loss, into one speaker's
/// recovery. Columns: the residual clip loss after recovery, the residual loss of what can be rebuilt at all from the
/// same arrivals (the XOR closure within the six-id window, worked out independently), and the residual loss of a
/// stream without parity clips (every clip sent plain once) through the same loss. Goal: recovery equals the closure at
/// every rate. The timed methods are recovery and, as baseline, taking in the plain-only stream.
/// </summary>
[Config(typeof(Config))]
public class VoiceLossRecoveryBenchmark
{
    private const int Clips = 12_000;
    private static readonly ConcurrentDictionary<string, (double Recovered, double Closure, double PlainOnly)> Figures = new();
    private List<User_VoiceMessage> _xorArrivals = [];
    private List<User_VoiceMessage> _plainArrivals = [];
    private List<User_VoiceMessage> _xorRun = [];
    private List<User_VoiceMessage> _plainRun = [];

    [Params("1%", "5%", "10%", "20%", "burst")]
    public string Loss { get; set; } = "1%";

    [GlobalSetup]
    public void Setup()
    {
        _xorArrivals = VoiceStream.Receive(VoiceStream.Send(Clips), LossPattern.Named(Loss));
        _plainArrivals = VoiceStream.Receive(VoiceStream.Send(Clips, parity: false), LossPattern.Named(Loss));
        var recovered = VoiceStream.Recovered(_xorArrivals.Select(VoiceStream.Copy)).Count;
        var closure = XorClosure.Rebuildable(_xorArrivals.Select(m => new XorClosure.Arrival(m.id, m.xor_id))).Count;
        var plain = _plainArrivals.Select(m => m.id).Distinct().Count();
        Figures[Loss] = (Residual(recovered), Residual(closure), Residual(plain));
        Console.WriteLine(FormattableString.Invariant(
            $"// voice-loss {Loss}: residual after recovery {Residual(recovered):F3}%, closure {Residual(closure):F3}%, without parity {Residual(plain):F3}%"));
    }

    [IterationSetup]
    public void Fresh()
    {
        _xorRun = _xorArrivals.Select(VoiceStream.Copy).ToList();
        _plainRun = _plainArrivals.Select(VoiceStream.Copy).ToList();
    }

    [Benchmark(Baseline = true, Description = "plain only")]
    public int PlainOnly() => VoiceStream.Recovered(_plainRun).Count;

    [Benchmark(Description = "xor recovery")]
    public int XorRecovery() => VoiceStream.Recovered(_xorRun).Count;

    private static double Residual(int clipsKnown) => 100.0 * (Clips - clipsKnown) / Clips;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithInvocationCount(1).WithUnrollFactor(1)
                .WithStrategy(RunStrategy.Monitoring).WithIterationCount(5).WithWarmupCount(1));
            AddColumn(new Figure("residual %", f => f.Recovered), new Figure("closure %", f => f.Closure), new Figure("no parity %", f => f.PlainOnly));
        }
    }

    private sealed class Figure(string name, Func<(double Recovered, double Closure, double PlainOnly), double> value) : IColumn
    {
        public string Id => "voice-" + name;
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
            Figures.TryGetValue((string)benchmarkCase.Parameters["Loss"], out var f) ? value(f).ToString("F3", CultureInfo.InvariantCulture) : "-";
    }
}
