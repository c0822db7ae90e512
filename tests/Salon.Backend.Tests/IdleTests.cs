/*
 * Follows three visitors through the idle rules of a backend whose delays are cut to one second.
 * The watcher and the idle visitor are held connected by background keep-alive loops, while the
 * silent one gets none. The watcher's incoming messages are the evidence for what the server
 * announces about the others.
 */
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

/// <summary>A backend with a one-second time-out and a one-second sleep delay.</summary>
public sealed class IdleTests : IAsyncLifetime
{
    private readonly BackendFixture _b = new() { Tweak = o => o with { ClientTimeoutSeconds = 1, SleepAfterSeconds = 1 } };

    public Task InitializeAsync() => _b.InitializeAsync();

    public Task DisposeAsync() => _b.DisposeAsync();

    /// <summary>
    /// Sends about every 200 ms, well inside the one-second time-out. Cancelling the delay is
    /// caught, so the loop ends normally and awaiting its task does not throw.
    /// </summary>
    private static async Task KeepAliveAsync(WireClient c, IEnumerable<System.Net.IPEndPoint> servers, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            foreach (var s in servers) await c.SendAsync(s, "user_keep_alive", new { id = 1 });
            try { await Task.Delay(200, stop); } catch (OperationCanceledException) { }
        }
    }

    [Fact]
    public async Task An_idle_visitor_is_announced_asleep_and_awake_and_a_silent_one_is_dropped()
    {
        await using var watcher = await _b.LoginAsync(_b.NewAccount());
        using var stop = new CancellationTokenSource();
        var alive = KeepAliveAsync(watcher, [_b.Main, _b.Room], stop.Token);
        await using var idle = await _b.LoginAsync(_b.NewAccount());
        var idleAlive = KeepAliveAsync(idle, [_b.Main, _b.Room], stop.Token);

        // The idle visitor falls asleep although its keep-alives go on, so these hold the
        // connection but do not count as activity. The filter on cid matters because the watcher
        // does nothing else either and may be announced too.
        Assert.Equal("sleep", (await watcher.WaitAsync("server_clientstate", m => m.Str("cid") == idle.ClientId, seconds: 4)).Str("state"));
        // A walk message is real activity and must wake the visitor.
        idle.SendUdp(_b.Room, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 0f, look_angle = 0f, x = 0f, y = 0f, z = 0f, ticks = 1L });
        Assert.Equal("awake", (await watcher.WaitAsync("server_clientstate", m => m.Str("cid") == idle.ClientId && m.Str("state") == "awake")).Str("state"));

        // No keep-alive loop is started here, so the server closes the link and tells the room.
        await using var silent = await _b.LoginAsync(_b.NewAccount());
        await silent.WaitAsync("(closed)", seconds: 4);
        await watcher.WaitAsync("user_left_room", m => m.Str("client_id") == silent.ClientId, seconds: 4);
        // The loops run until this token is cancelled; awaiting them first would never finish.
        stop.Cancel();
        await Task.WhenAll(alive, idleAlive);
    }
}
