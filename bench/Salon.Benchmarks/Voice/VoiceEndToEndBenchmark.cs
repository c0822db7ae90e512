using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Salon.Engine.Audio;

namespace Salon.Benchmarks.Voice;

/// <summary>
/// Mouth to ear on loopback: one visitor of the real app speaks a signal from a file (a chirp, and a phrase spoken by
/// espeak-ng), the other's sound output is recorded; columns give the delay and the correlation of heard with spoken.
/// "relay" goes through the real backend's room server; the baseline "direct" hands every clip straight to the
/// listener in the same frame, so the difference is what the network adds. Goals: delay at most the 0.25-second
/// playback delay plus 40 ms, correlation at least 0.95.
/// </summary>
[Config(typeof(Config))]
public class VoiceEndToEndBenchmark
{
    private static readonly ConcurrentDictionary<(string, string), List<(double DelayMs, double Correlation)>> Results = new();
    private VoiceEndToEnd _pair = null!;
    private string _file = "";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "salon-voice-signal-" + Guid.NewGuid().ToString("N"));

    [Params("chirp", "phrase")]
    public string Signal { get; set; } = "chirp";

    [GlobalSetup]
    public async Task Setup()
    {
        Directory.CreateDirectory(_folder);
        _file = Signal == "chirp" ? Chirp(Path.Combine(_folder, "chirp.wav")) : Phrase(Path.Combine(_folder, "phrase.wav"));
        _pair = await VoiceEndToEnd.StartAsync();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await _pair.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
        foreach (var ((signal, path), list) in Results.Where(r => r.Key.Item1 == Signal))
            foreach (var (delay, correlation) in list)
                Console.WriteLine(FormattableString.Invariant($"// voice-e2e {signal} {path}: delay {delay:F1} ms, correlation {correlation:F4}"));
    }

    [Benchmark(Baseline = true, Description = "direct")]
    public void Direct() => Record("direct", _pair.Measure(_file, direct: true));

    [Benchmark(Description = "relay")]
    public void Relay() => Record("relay", _pair.Measure(_file, direct: false));

    private void Record(string path, (double, double) figure) => Results.GetOrAdd((Signal, path), _ => []).Add(figure);

    /// <summary>A 3-second sweep from 200 Hz to 2 kHz at 22,050 Hz (so the microphone's resampling is in the path).</summary>
    private static string Chirp(string path)
    {
        const int rate = 22050;
        var samples = new float[rate * 3];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            phase += 2 * Math.PI * (200 + 1800.0 * i / samples.Length) / rate;
            samples[i] = (float)(0.5 * Math.Sin(phase));
        }
        File.WriteAllBytes(path, WavFile.Encode(samples, 1, rate));
        return path;
    }

    private static string Phrase(string path)
    {
        using var espeak = Process.Start(new ProcessStartInfo("espeak-ng", ["-w", path, "Welcome to the Varnok salon. The Kestrin one thousand waits for you on the stage."])
        {
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("espeak-ng could not be started (./salon setup installs it).");
        espeak.WaitForExit(20_000);
        if (espeak.ExitCode != 0 || !File.Exists(path))
            throw new InvalidOperationException("espeak-ng failed: " + espeak.StandardError.ReadToEnd());
        return path;
    }

    private static (double DelayMs, double Correlation)? Median(BenchmarkCase c)
    {
        var path = c.Descriptor.WorkloadMethodDisplayInfo.Trim('\'');
        var signal = (string)c.Parameters["Signal"];
        if (!Results.TryGetValue((signal, path), out var list) || list.Count == 0)
            return null;
        return list.OrderBy(r => r.DelayMs).ElementAt(list.Count / 2);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(3).WithWarmupCount(1).WithLaunchCount(1));
            AddColumn(new Figure("delay ms", f => f.DelayMs, "F1"), new Figure("correlation", f => f.Correlation, "F4"));
        }
    }

    private sealed class Figure(string name, Func<(double DelayMs, double Correlation), double> value, string format) : IColumn
    {
        public string Id => "voice-e2e-" + name;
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
            Median(benchmarkCase) is { } f ? value(f).ToString(format, CultureInfo.InvariantCulture) : "-";
    }
}
