using System.Diagnostics;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// Finds the largest visitor count each target holds: p99 latency under <see cref="P99LimitMs"/> and at most
/// <see cref="LossLimit"/> of the walk frames it should deliver lost, in two runs in a row. The load rises in doubling steps (50, 100,
/// 200 …), every target measured at each step (alternating which goes first) until it breaks; then each target's gap
/// between its last holding and its first breaking count is halved until it is at most <see cref="Resolution"/>
/// visitors or an eighth of the held count. Bounded by a visitor cap and a time budget.
/// </summary>
internal sealed class CapacitySearch
{
    public const double P99LimitMs = 10;
    public const double LossLimit = 0.01;

    private readonly Dictionary<string, int> _held = [];
    private readonly Dictionary<string, int> _broke = [];

    public required int First { get; init; }
    public required int Cap { get; init; }
    public required TimeSpan Budget { get; init; }

    /// <summary>The targets measured at each count, e.g. "relay" and "echo".</summary>
    public required IReadOnlyList<string> Targets { get; init; }

    /// <summary>Smallest gap, in visitors, worth halving again.</summary>
    public int Resolution { get; init; } = 10;

    /// <summary>Time since the search began; replaceable so the budget rule can be checked without waiting.</summary>
    public Func<TimeSpan>? Clock { get; init; }

    /// <summary>Every run, in order.</summary>
    public List<LoadResult> Runs { get; } = [];

    /// <summary>Whether the cap or the time budget stopped the search before every target broke and was refined.</summary>
    public bool Bounded { get; private set; }

    /// <summary>Largest visitor count <paramref name="target"/> held within the limits (0 when not even the smallest tried).</summary>
    public int Held(string target) => _held.GetValueOrDefault(target);

    /// <summary>Smallest visitor count at which <paramref name="target"/> broke, or null when it never did.</summary>
    public int? Broke(string target) => _broke.TryGetValue(target, out var n) ? n : null;

    public static bool Holds(LoadResult r) => r.P99Ms < P99LimitMs && r.WalkLoss <= LossLimit;

    /// <summary>
    /// Runs the search: <paramref name="resize"/> brings the load to a visitor count, <paramref name="measure"/>
    /// measures one target at the current count.
    /// </summary>
    public async Task RunAsync(Func<int, Task> resize, Func<string, Task<LoadResult>> measure, Action<string> log)
    {
        var watch = Stopwatch.StartNew();
        var clock = Clock ?? (() => watch.Elapsed);
        foreach (var t in Targets) _held[t] = 0;

        async Task Measure(string target, int n)
        {
            var r = await measure(target);
            Runs.Add(r);
            log("// capacity " + r + (Holds(r) ? "" : "  <- over the limit"));
            if (!Holds(r))
            {
                // A break counts when it repeats: one stall of a shared machine must not end a target's rise.
                r = await measure(target);
                Runs.Add(r);
                log("// capacity " + r + (Holds(r) ? "  (the break did not repeat)" : "  <- over the limit again"));
            }
            if (Holds(r)) _held[target] = Math.Max(_held[target], n);
            else _broke[target] = Math.Min(_broke.GetValueOrDefault(target, int.MaxValue), n);
        }

        int step = 0;
        // Doubling, with the cap itself as the last step.
        for (int n = First; n <= Cap; n = n < Cap && n * 2 > Cap ? Cap : n * 2, step++)
        {
            var rising = Targets.Where(t => !_broke.ContainsKey(t)).ToList();
            if (rising.Count == 0) break;
            if (clock() > Budget)
            {
                log($"// capacity: time budget spent before {n} visitors");
                Bounded = true;
                return;
            }
            try
            {
                await resize(n);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Running out of sockets or ports is the machine's limit, not a target's.
                log($"// capacity: could not bring the load to {n} visitors ({e.GetBaseException().Message}); the rise stops here");
                Bounded = true;
                break;
            }
            // Alternating which goes first spreads a noisy neighbour's share over all targets.
            if (step % 2 == 1) rising.Reverse();
            foreach (var t in rising) await Measure(t, n);
        }
        if (Targets.Any(t => !_broke.ContainsKey(t))) Bounded = true;

        while (true)
        {
            var open = Targets.Where(t => _broke.TryGetValue(t, out var hi) && hi - _held[t] > Gap(_held[t])).ToList();
            if (open.Count == 0) return;
            if (clock() > Budget)
            {
                log("// capacity: time budget spent before the break was narrowed down");
                Bounded = true;
                return;
            }
            // Targets whose gaps share a midpoint are measured at it side by side, smallest count first.
            foreach (var group in open.GroupBy(t => Mid(_held[t], _broke[t])).OrderBy(g => g.Key))
            {
                await resize(group.Key);
                foreach (var t in group) await Measure(t, group.Key);
            }
        }
    }

    private int Gap(int held) => Math.Max(Resolution, held / 8);

    // Halfway, on a multiple of 5 visitors, strictly inside the gap.
    private static int Mid(int lo, int hi)
    {
        int mid = (lo + hi) / 2 / 5 * 5;
        return mid > lo ? mid : (lo + hi) / 2;
    }

    /// <summary>The held counts, their ratio to the last target's (the baseline), and whether the search was bounded.</summary>
    public string Summary()
    {
        var parts = Targets.Select(t => $"{t} {Held(t)}" + (Broke(t) is { } b ? $" (broke at {b})" : " (never broke)"));
        var text = $"largest visitor count at p99 < {P99LimitMs} ms and walk loss <= {LossLimit:P0}: " + string.Join(", ", parts);
        if (Targets.Count > 1 && Held(Targets[^1]) > 0)
            text += $", ratio {Targets[0]}/{Targets[^1]} {(double)Held(Targets[0]) / Held(Targets[^1]):0.00}";
        if (Bounded) text += $" (bounded by the cap of {Cap} visitors, the machine or the time budget: a count that never broke may go higher)";
        return text;
    }
}
