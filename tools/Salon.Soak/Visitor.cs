/*
 * Plays one visitor for the whole run, as a series of visits with short pauses between them. Each
 * visit uses a new RawClient: it logs in on the main server, learns there which room to join,
 * enters it on the room's own endpoint, then moves, pings and chats until its time is up. A failed
 * visit ends in an exception that RunAsync counts, unless the backend is down on purpose, before
 * trying again.
 */
using System.Diagnostics;
using System.Net;
using System.Text;

namespace Salon.Soak;

/// <summary>A well-behaved visitor: logs in, joins its room, walks, chats and pings, and now and then leaves and comes back.</summary>
internal sealed class Visitor(int index, string email, BackendProcess backend, Stats stats, Func<bool> backendUp)
{
    /// <summary>
    /// Applies to each single wait, not to a visit as a whole.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>Whether the visitor is in a room now.</summary>
    public bool Online { get; private set; }

    public async Task RunAsync(CancellationToken stop)
    {
        // Seeded with the index, so a visitor draws the same sequence of pauses and choices in
        // every run.
        var random = new Random(index);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await OneVisitAsync(random, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e) when (e is IOException or TimeoutException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                // While the backend is down (killed on purpose) a lost visit is expected, not an error.
                if (backendUp()) stats.Error("visitor: " + e.GetType().Name + " " + e.Message);
            }
            // The one place that clears the flag, reached however the visit ended.
            Online = false;
            // Waits 500 to 1999 ms, so visitors do not all return together after the restart.
            try { await Task.Delay(500 + random.Next(1500), stop); }
            catch (OperationCanceledException) { }
        }
    }

    private async Task OneVisitAsync(Random random, CancellationToken stop)
    {
        await using var c = new RawClient(Addresses.Of(10, index), stats);
        await c.SendAsync(backend.Main, "system_login", new { username = email, password = Registrar.Password, user_agent = "soak 1.0", no_timeout = false, identifier = "soak" + index, invite_id = "" }, stop);
        var answer = await c.WaitAnyAsync(["login_success", "login_failure"], Timeout, stop);
        if (answer.Type != "login_success")
        {
            stats.LoginFailed();
            stats.Error("login refused: " + answer.Str("reason"));
            // A refusal is no exception: it is counted here, and RunAsync tries again after its
            // pause.
            return;
        }
        stats.Login();
        c.Sid = answer.Str("sid");
        var me = answer.Str("client_id");
        // Uses id 1, which the timed pings below never use: theirs are 8, 16 and so on, so a reply
        // to this one cannot be mistaken for theirs.
        c.SendUdp(backend.Main, "ping", new { id = 1, ticks = 1L });
        var can = await c.WaitAsync("server_room_canjoinwhenready", null, Timeout, stop);
        var roomId = can.Str("room_id");
        // Matching on the room id passes over descriptions of other rooms and finds one that
        // arrived early in the backlog.
        var description = await c.WaitAsync("room_description", m => m.Str("room_id") == roomId, Timeout, stop);
        var room = new IPEndPoint(IPAddress.Parse(description.Str("ip")), description.Int("tcp_port"));
        await c.SendAsync(room, "user_room_join", new { room_id = roomId }, stop);
        await c.WaitAsync("room_population", m => m.Str("room_id") == roomId, Timeout, stop);
        await c.SendAsync(room, "user_room_ready", new { room_id = roomId }, stop);
        // Others may be joining too, so only the message with this visitor's own client_id counts
        // as being in.
        await c.WaitAsync("user_join_room", m => m.Str("client_id") == me, Timeout, stop);
        Online = true;

        // A visit lasts 30 to 89 seconds from here.
        var leaveAt = DateTime.UtcNow.AddSeconds(30 + random.Next(60));
        var clock = Stopwatch.StartNew();
        int step = 0;
        while (!stop.IsCancellationRequested && DateTime.UtcNow < leaveAt && !c.Broken)
        {
            step++;
            // Walks a circle of radius 5. A full turn takes about 63 steps, or some 16 seconds at
            // 250 ms a step.
            float x = (float)Math.Sin(step / 10.0) * 5, z = (float)Math.Cos(step / 10.0) * 5;
            c.SendUdp(room, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = step % 360, look_angle = 0f, x, y = 0f, z, ticks = DateTime.UtcNow.Ticks });
            if (step % 8 == 0)
            {
                long sentAt = clock.ElapsedTicks;
                await c.SendAsync(backend.Main, "ping", new { id = step, ticks = sentAt }, stop);
                await c.WaitAsync("pong", m => m.Int("id") == step, Timeout, stop);
                // Stopwatch ticks depend on the machine, so they are divided by Frequency: 25,000
                // ticks at 10,000,000 per second are 2.5 ms.
                stats.RoundTrip((clock.ElapsedTicks - sentAt) * 1000.0 / Stopwatch.Frequency);
            }
            if (step % 40 == 0)
            {
                // The message field is sent as Base64 of the UTF-8 text, about every ten seconds.
                var text = Convert.ToBase64String(Encoding.UTF8.GetBytes($"hello from visitor {index} ({step})"));
                await c.SendAsync(room, "text_message", new { message = text, channel = 1, to = "" }, stop);
            }
            // Emptying the inbox at each step counts errors nobody waits for and keeps old
            // messages from piling up.
            c.Drain();
            await Task.Delay(250, stop);
        }
        // About half the visits log out; the others just drop their connections on disposal, so
        // the backend meets both endings.
        if (!c.Broken && random.Next(2) == 0) await c.SendAsync(backend.Main, "system_logout", null, stop);
    }
}
