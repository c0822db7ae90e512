using System.Diagnostics;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// Adds visitors in doubling steps (50, 100, 200 …) and runs the same load against the relay and the echo server at
/// each step, until each of them breaks: p99 latency at or over <see cref="P99LimitMs"/> or more than
/// <see cref="LossLimit"/> of the walk frames it should deliver lost. Bounded by a visitor cap and a time budget.
/// </summary>
internal sealed class CapacitySearch
{
    public const double P99LimitMs = 10;
    public const double LossLimit = 0.01;

    public required int First { get; init; }
    public required int Cap { get; init; }
    public required double SecondsPerRun { get; init; }
    public required TimeSpan Budget { get; init; }

    /// <summary>Every run, in order.</summary>
    public List<LoadResult> Runs { get; } = [];

    /// <summary>Largest visitor count the relay held within the limits (0 when not even the first step).</summary>
    public int RelayHeld { get; private set; }

    /// <summary>Largest visitor count the echo server held within the limits.</summary>
    public int EchoHeld { get; private set; }

    /// <summary>Whether the search stopped at the cap or the time budget with a target still holding.</summary>
    public bool Bounded { get; private set; }

    public static bool Holds(LoadResult r) => r.P99Ms < P99LimitMs && r.WalkLoss <= LossLimit;

    public async Task RunAsync(Action<string> log)
    {
        var clock = Stopwatch.StartNew();
        await using var driver = new LoadDriver();
        await driver.StartAsync(First, Cap);
        bool relayUp = true, echoUp = true;
        for (int n = First; n <= Cap && (relayUp || echoUp); n *= 2)
        {
            if (clock.Elapsed > Budget)
            {
                Bounded = true;
                log($"// capacity: time budget spent before {n} visitors");
                break;
            }
            await driver.GrowAsync(n);
            // Alternating which goes first spreads a noisy neighbour's share over both.
            foreach (bool relay in (n / First) % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                if (relay ? !relayUp : !echoUp) continue;
                var r = await driver.RunAsync(relay, SecondsPerRun);
                Runs.Add(r);
                log("// capacity " + r + (Holds(r) ? "" : "  <- over the limit"));
                if (relay)
                {
                    if (Holds(r)) RelayHeld = n; else relayUp = false;
                }
                else
                {
                    if (Holds(r)) EchoHeld = n; else echoUp = false;
                }
            }
            if (n * 2 > Cap && (relayUp || echoUp)) Bounded = true;
        }
    }

    public string Summary()
    {
        var ratio = EchoHeld > 0 ? (double)RelayHeld / EchoHeld : double.NaN;
        return $"largest visitor count at p99 < {P99LimitMs} ms and loss <= {LossLimit:P0}: relay {RelayHeld}, echo {EchoHeld}, ratio {ratio:0.00}" +
            (Bounded ? $" (search bounded at {Cap} visitors or the time budget: a target still holding may hold more)" : "");
    }
}
