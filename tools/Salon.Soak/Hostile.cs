/*
 * Plays one misbehaving client of a chosen kind against the backend until it is cancelled.
 * RunAsync repeats one bout of that kind, then pauses for one to three seconds. Bouts open their
 * sockets from the client's own loopback address, so the backend sees each hostile client as a
 * separate source. They count what they send or try in `_actions`; network failures and noticed
 * closes end up in `_dropped`, mostly by way of exceptions that RunAsync catches.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Salon.Soak;

/// <summary>The kinds of raw hostile client the soak runs.</summary>
internal enum HostileKind
{
    /// <summary>Packets of hundreds of pings, as fast as the socket takes them.</summary>
    Flood,
    /// <summary>Random bytes and broken JSON on fresh connections.</summary>
    Garbage,
    /// <summary>A packet begun and then dripped a byte at a time.</summary>
    Slow,
    /// <summary>Legacy account forms by the dozen.</summary>
    Forms,
    /// <summary>More connections from one address than it may hold.</summary>
    Sockets,
    /// <summary>Random datagrams at the main and room servers.</summary>
    UdpJunk,
}

/// <summary>A hostile client: what it does and what it saw (drops are what the backend should do to it).</summary>
internal sealed class Hostile(int index, HostileKind kind, BackendProcess backend)
{
    /// <summary>
    /// Changed and read through Interlocked, so another thread can follow the totals while the
    /// client runs.
    /// </summary>
    private long _actions, _dropped;

    public HostileKind Kind => kind;
    public long Actions => Interlocked.Read(ref _actions);
    public long Dropped => Interlocked.Read(ref _dropped);

    public async Task RunAsync(CancellationToken stop)
    {
        // Seeded by index, so a client draws the same sequence of random choices in every run.
        var random = new Random(1000 + index);
        var local = Addresses.Of(20, index);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                switch (kind)
                {
                    case HostileKind.Flood: await FloodAsync(local, stop); break;
                    case HostileKind.Garbage: await GarbageAsync(local, random, stop); break;
                    case HostileKind.Slow: await SlowAsync(local, stop); break;
                    case HostileKind.Forms: await FormsAsync(local, stop); break;
                    case HostileKind.Sockets: await SocketsAsync(local, stop); break;
                    case HostileKind.UdpJunk: await UdpJunkAsync(local, random, stop); break;
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e) when (e is IOException or SocketException or TimeoutException or ObjectDisposedException) { Interlocked.Increment(ref _dropped); }
            // Cancellation during the pause is swallowed, so the loop condition ends the task
            // normally and not as cancelled.
            try { await Task.Delay(1000 + random.Next(2000), stop); }
            catch (OperationCanceledException) { }
        }
    }

    /// <summary>
    /// Port 0 lets the system choose the source port while the address stays fixed. The caller owns
    /// the client, and disposing it closes the stream as well.
    /// </summary>
    private async Task<(TcpClient, NetworkStream)> ConnectAsync(IPAddress local, IPEndPoint server, CancellationToken stop)
    {
        var c = new TcpClient(new IPEndPoint(local, 0));
        await c.ConnectAsync(server, stop);
        return (c, c.GetStream());
    }

    private async Task FloodAsync(IPAddress local, CancellationToken stop)
    {
        var (c, s) = await ConnectAsync(local, backend.Main, stop);
        using (c)
        {
            var packet = new StringBuilder("{\"messages\":[");
            // Ids run from 0 to 399. The packet is built once and sent again and again for three
            // seconds.
            for (int i = 0; i < 400; i++) packet.Append(i == 0 ? "" : ",").Append("{\"ping\":{\"id\":").Append(i).Append(",\"ticks\":0}}");
            var bytes = Encoding.UTF8.GetBytes(packet.Append("]}").ToString());
            var until = DateTime.UtcNow.AddSeconds(3);
            var sink = new byte[65536];
            while (DateTime.UtcNow < until)
            {
                await s.WriteAsync(bytes, stop);
                Interlocked.Increment(ref _actions);
                // Replies are drained so that they don't pile up unread and stall the connection.
                // Checking Available first keeps the read from waiting when there is nothing to
                // read.
                while (c.Available > 0)
                {
                    if (await s.ReadAsync(sink, stop) == 0) throw new IOException("closed by the server");
                }
            }
        }
    }

    private async Task GarbageAsync(IPAddress local, Random random, CancellationToken stop)
    {
        var (c, s) = await ConnectAsync(local, random.Next(2) == 0 ? backend.Main : backend.Tracker, stop);
        using (c)
        {
            // One of four, equally likely: 1 to 3000 random bytes; JSON broken by 200 unclosed
            // brackets; well-formed JSON with 50 right-to-left override characters as the room id,
            // an unknown message and a number as `sid`; or a "BYTE" prefix with four fixed bytes
            // and 64 random ones.
            byte[] junk = random.Next(4) switch
            {
                0 => RandomBytes(random, 1 + random.Next(3000)),
                1 => Encoding.UTF8.GetBytes("{\"messages\":[{\"system_login\":{\"username\":" + new string('[', 200) + "}}]}"),
                2 => Encoding.UTF8.GetBytes("{\"messages\":[{\"user_room_join\":{\"room_id\":\"" + new string('\u202e', 50) + "\"}},{\"nosuch\":1}],\"sid\":7}"),
                _ => [.. "BYTE"u8, 255, 255, 255, 127, .. RandomBytes(random, 64)],
            };
            await s.WriteAsync(junk, stop);
            Interlocked.Increment(ref _actions);
            // Keeps the connection open briefly, so the server can read the bytes before the
            // close.
            await Task.Delay(200, stop);
        }
    }

    private static byte[] RandomBytes(Random random, int n)
    {
        var b = new byte[n];
        random.NextBytes(b);
        return b;
    }

    private async Task SlowAsync(IPAddress local, CancellationToken stop)
    {
        var (c, s) = await ConnectAsync(local, backend.Main, stop);
        using (c)
        {
            // The packet stops in the middle of a number. Each later "1" only adds a digit to the
            // id, so the server is left waiting for an end that doesn't come, for up to a minute.
            await s.WriteAsync("{\"messages\":[{\"ping\":{\"id\":"u8.ToArray(), stop);
            var started = DateTime.UtcNow;
            while (DateTime.UtcNow - started < TimeSpan.FromSeconds(60))
            {
                await Task.Delay(2000, stop);
                await s.WriteAsync("1"u8.ToArray(), stop);
                Interlocked.Increment(ref _actions);
                // A socket that is readable but has no bytes available has been closed by the
                // other side. Pending replies also make it readable, hence the second test. The
                // exception makes RunAsync count a drop.
                if (c.Client.Poll(0, SelectMode.SelectRead) && c.Available == 0) throw new IOException("dropped");
            }
        }
    }

    private async Task FormsAsync(IPAddress local, CancellationToken stop)
    {
        var (c, s) = await ConnectAsync(local, backend.Main, stop);
        using (c)
        {
            var packet = new StringBuilder("{\"messages\":[");
            // The GUIDs make each email and username new, so no form merely repeats an earlier
            // one. The username is "F" and 12 hex digits, 13 characters. All 30 forms travel in
            // one packet, which counts as one action.
            for (int i = 0; i < 30; i++)
                packet.Append(i == 0 ? "" : ",").Append($"{{\"account_new\":{{\"email\":\"form{index}-{Guid.NewGuid():N}@soak.test\",\"username\":\"F{Guid.NewGuid().ToString("N")[..12]}\",\"password\":\"form-password\"}}}}");
            await s.WriteAsync(Encoding.UTF8.GetBytes(packet.Append("]}").ToString()), stop);
            Interlocked.Increment(ref _actions);
            await Task.Delay(1000, stop);
        }
    }

    private async Task SocketsAsync(IPAddress local, CancellationToken stop)
    {
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 160 && !stop.IsCancellationRequested; i++)
            {
                var c = new TcpClient(new IPEndPoint(local, 0));
                // Added before connecting, so the `finally` block disposes the ones that failed or
                // were cancelled as well.
                held.Add(c);
                // A failed connection is counted here and the loop goes on; left to RunAsync, the
                // first failure would end the bout. The attempt still counts as an action.
                try { await c.ConnectAsync(backend.Main, stop); }
                catch (SocketException) { Interlocked.Increment(ref _dropped); }
                Interlocked.Increment(ref _actions);
            }
            // The connections are held together for five seconds, so they weigh on the address's
            // allowance at the same time.
            await Task.Delay(5000, stop);
        }
        finally
        {
            foreach (var c in held) c.Dispose();
        }
    }

    private async Task UdpJunkAsync(IPAddress local, Random random, CancellationToken stop)
    {
        using var u = new UdpClient(new IPEndPoint(local, 0));
        for (int i = 0; i < 200; i++)
        {
            // About one datagram in three is JSON whose `x` of 1e309 is beyond the range of a
            // double, with a `sid` of 32 letters. The rest are 1 to 1400 random bytes.
            var d = random.Next(3) == 0 ? Encoding.UTF8.GetBytes("{\"messages\":[{\"user_walk_forward\":{\"x\":1e309}}],\"sid\":\"" + new string('a', 32) + "\"}") : RandomBytes(random, 1 + random.Next(1400));
            // A completed send only means that the datagram left this socket, so Actions counts
            // datagrams sent, not received.
            await u.SendAsync(d, random.Next(2) == 0 ? backend.Main : backend.Room, stop);
            Interlocked.Increment(ref _actions);
        }
    }
}
