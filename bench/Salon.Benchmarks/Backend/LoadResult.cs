namespace Salon.Benchmarks.Backend;

/// <summary>Figures of one load run.</summary>
internal sealed record LoadResult(string Target, int Clients, double Seconds, long Delivered, double P50Ms, double P95Ms, double P99Ms, double MaxMs)
{
    public double PerSecond => Delivered / Seconds;

    /// <summary>Share of the walk frames that should have arrived and did not (0 to 1).</summary>
    public double WalkLoss { get; init; }

    /// <summary>Share of the process's CPU the load clients took during the run (0 to 1; NaN when unknown).</summary>
    public double LoadCpuShare { get; init; } = double.NaN;

    public override string ToString() =>
        $"{Target,-6} {Clients,4} clients: {PerSecond,10:N0} delivered/s  p50 {P50Ms:0.00} ms  p95 {P95Ms:0.00} ms  p99 {P99Ms:0.00} ms  max {MaxMs:0.00} ms  walk loss {WalkLoss:P2}" +
        (double.IsNaN(LoadCpuShare) ? "" : $"  load tool {LoadCpuShare:P0} of the CPU");
}
