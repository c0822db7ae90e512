using Salon.Benchmarks.Backend;

namespace Salon.Backend.Tests.Load;

/// <summary>The capacity search's stop and refine rules, on a fake measurement where each target breaks at a known count.</summary>
public class CapacitySearchTests
{
    // A target holds below its limit; at or above it its p99 is over the line (or, for "lossy", it loses frames).
    private sealed class Fake(Dictionary<string, int> limits)
    {
        public int Current;
        public int Largest;
        public readonly List<(string Target, int Count)> Measured = [];

        public Task Resize(int n)
        {
            Current = n;
            Largest = Math.Max(Largest, n);
            return Task.CompletedTask;
        }

        public Task<LoadResult> Measure(string target)
        {
            Measured.Add((target, Current));
            bool over = Current >= limits[target];
            double p99 = over && target != "lossy" ? 12 : 4;
            return Task.FromResult(new LoadResult(target, Current, 2, 0, 1, 2, p99, p99) { WalkLoss = over && target == "lossy" ? 0.05 : 0 });
        }
    }

    [Theory]
    // relay limit, echo limit: the held counts land within the search's resolution below each limit.
    [InlineData(330, 470)]
    [InlineData(60, 3000)]
    [InlineData(30, 75)]      // the relay breaks at the very first step and is narrowed down below it
    [InlineData(1000, 1000)]
    public async Task Held_counts_land_just_below_each_break(int relayLimit, int echoLimit)
    {
        var fake = new Fake(new() { ["relay"] = relayLimit, ["echo"] = echoLimit });
        var search = new CapacitySearch { First = 50, Cap = 6400, Budget = TimeSpan.FromHours(1), Targets = ["relay", "echo"] };
        await search.RunAsync(fake.Resize, fake.Measure, _ => { });

        foreach (var (target, limit) in new[] { ("relay", relayLimit), ("echo", echoLimit) })
        {
            int held = search.Held(target);
            Assert.True(held < limit, $"{target} held {held} at or over its limit {limit}");
            Assert.True(limit - held <= Math.Max(10, held / 8) + 1, $"{target} held {held}, too far below its limit {limit}");
            Assert.True(search.Broke(target) >= limit, $"{target} is said to break at {search.Broke(target)}, below {limit}");
        }
        // Nothing is measured past a target's first breaking step, and the load never rises beyond the larger one.
        Assert.DoesNotContain(fake.Measured, m => m.Count > 2 * Math.Max(m.Target == "relay" ? relayLimit : echoLimit, 50));
        Assert.False(search.Bounded);
        Assert.Contains("ratio relay/echo", search.Summary());
    }

    [Fact]
    public async Task A_break_that_does_not_repeat_does_not_end_the_rise()
    {
        var fake = new Fake(new() { ["relay"] = 700 });
        bool stalled = false;
        var search = new CapacitySearch { First = 50, Cap = 6400, Budget = TimeSpan.FromHours(1), Targets = ["relay"] };
        await search.RunAsync(fake.Resize, async t =>
        {
            var r = await fake.Measure(t);
            // One stall at 200 visitors, as a busy neighbour causes.
            if (fake.Current == 200 && !stalled) { stalled = true; return r with { P99Ms = 40 }; }
            return r;
        }, _ => { });
        Assert.InRange(search.Held("relay"), 610, 699);
    }

    [Fact]
    public async Task Loss_over_the_limit_breaks_like_latency()
    {
        var fake = new Fake(new() { ["lossy"] = 200 });
        var search = new CapacitySearch { First = 50, Cap = 6400, Budget = TimeSpan.FromHours(1), Targets = ["lossy"] };
        await search.RunAsync(fake.Resize, fake.Measure, _ => { });
        Assert.InRange(search.Held("lossy"), 175, 199);
    }

    [Fact]
    public async Task Cap_and_budget_stop_the_search_and_say_so()
    {
        var fake = new Fake(new() { ["relay"] = int.MaxValue, ["echo"] = int.MaxValue });
        var capped = new CapacitySearch { First = 50, Cap = 300, Budget = TimeSpan.FromHours(1), Targets = ["relay", "echo"] };
        await capped.RunAsync(fake.Resize, fake.Measure, _ => { });
        // 50, 100, 200, then the cap itself.
        Assert.Equal(300, capped.Held("relay"));
        Assert.Equal(300, fake.Largest);
        Assert.True(capped.Bounded);
        Assert.Contains("never broke", capped.Summary());

        // Bringing in more visitors fails (out of sockets): the rise stops there, bounded, with what held so far.
        var starved = new Fake(new() { ["relay"] = int.MaxValue, ["echo"] = int.MaxValue });
        var limited = new CapacitySearch { First = 50, Cap = 6400, Budget = TimeSpan.FromHours(1), Targets = ["relay", "echo"] };
        await limited.RunAsync(n => n > 600 ? throw new System.Net.Sockets.SocketException(23) : starved.Resize(n), starved.Measure, _ => { });
        Assert.Equal(400, limited.Held("echo"));
        Assert.True(limited.Bounded);

        // A clock that runs a minute per measurement: a 150 s budget allows the steps begun within it and no more.
        var minutes = 0;
        var slow = new Fake(new() { ["relay"] = 300, ["echo"] = 300 });
        var timed = new CapacitySearch
        {
            First = 50, Cap = 6400, Budget = TimeSpan.FromSeconds(150), Targets = ["relay", "echo"],
            Clock = () => TimeSpan.FromMinutes(minutes),
        };
        await timed.RunAsync(slow.Resize, async t => { minutes++; return await slow.Measure(t); }, _ => { });
        Assert.Equal(4, slow.Measured.Count);
        Assert.True(timed.Bounded);
    }
}
