using System.Net;
using System.Net.Sockets;
using System.Text;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Hostile;

/// <summary>Floods of account forms, connections and slow packets cost the backend little and others nothing.</summary>
public sealed class FloodTests
{
    private static byte[] ManyForms(int count, string tag)
    {
        var packet = new StringBuilder("{\"messages\":[");
        for (int i = 0; i < count; i++)
            packet.Append(i == 0 ? "" : ",").Append($"{{\"account_new\":{{\"email\":\"flood{i}-{tag}@salon.test\",\"username\":\"Flood{i}{tag}\",\"password\":\"flooding-pw\"}}}}");
        return Encoding.UTF8.GetBytes(packet.Append("]}").ToString());
    }

    [Fact]
    public async Task Three_hundred_account_forms_in_one_packet_make_a_handful_of_accounts_and_logins_stay_prompt()
    {
        await using var b = new BackendFixture { Tweak = o => o with { PasswordHashIterations = 20_000 } };
        await b.InitializeAsync();
        var visitor = b.NewAccount();
        var tag = Guid.NewGuid().ToString("N")[..6];
        await using var flooder = new WireClient();
        await flooder.SendRawAsync(b.Main, ManyForms(300, tag));
        // Once a refusal has come back, the flood is known to have reached its limit.
        await flooder.WaitAsync("error", m => m.Str("error_code") == "UES0003");

        // At most a queue's worth of hashes was started for the flood; they are done in moments.
        for (int i = 0; i < 40 && b.Host.Core.Hashing.PendingFor(IPAddress.Loopback) > 0; i++) await Task.Delay(50);
        // The clock starts after the flood's hashes have drained or 2 seconds (40 times 50 ms)
        // have passed, so it times the login alone.
        var started = DateTime.UtcNow;
        await using var v = await b.LoginAsync(visitor, join: false);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3), "a login waited behind the flood");
        // Leaves time for accounts still being written to reach the table before they are counted.
        await Task.Delay(300);
        var made = b.Database.Query("SELECT COUNT(*) FROM accounts WHERE email LIKE @p", r => r.GetInt64(0), ("@p", "%-" + tag + "@salon.test")).Single();
        // At least one form must succeed, which shows that the limit does not shut out the address
        // altogether; the upper bound is the configured rate, far from 300.
        Assert.InRange(made, 1, b.Host.Options.AccountFormsPerAddressPerMinute);
    }

    [Fact]
    public async Task A_flood_of_logins_waits_for_its_hashes_apart_and_its_excess_is_refused_at_once()
    {
        // The attempt and failure limits are raised to 1000 so that 60 logins stay below them and
        // the hash queue of 2 is what refuses the excess.
        await using var b = new BackendFixture { Tweak = o => o with { PasswordHashIterations = 50_000, PasswordHashQueuePerAddress = 2, LoginAttemptsPerAddressPerMinute = 1000, LoginFailuresPerAccountPerMinute = 1000 } };
        await b.InitializeAsync();
        var visitor = b.NewAccount();
        var packet = new StringBuilder("{\"messages\":[");
        for (int i = 0; i < 60; i++) packet.Append(i == 0 ? "" : ",").Append($"{{\"system_login\":{{\"username\":\"nobody{i}@salon.test\",\"password\":\"guess{i}\"}}}}");
        await using var flooder = new WireClient();
        await flooder.SendRawAsync(b.Main, Encoding.UTF8.GetBytes(packet.Append("]}").ToString()));
        await flooder.WaitAsync("error", m => m.Str("error_code") == "UEL0002");

        // Another address is not queued behind the flood's hashes.
        var started = DateTime.UtcNow;
        {
            using var other = new System.Net.Sockets.TcpClient(new IPEndPoint(IPAddress.Parse("127.0.0.8"), 0));
            await other.ConnectAsync(b.Main.Address, b.Main.Port);
            var login = Encoding.UTF8.GetBytes($"{{\"messages\":[{{\"system_login\":{{\"username\":\"{visitor}\",\"password\":\"secret-password\"}}}}]}}");
            await other.GetStream().WriteAsync(login);
            var buffer = new byte[65536];
            var text = "";
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            // The answer may arrive in pieces, so the text is gathered until it holds the word. If
            // it does not come, the 5-second token ends the loop with an exception.
            while (!text.Contains("login_success", StringComparison.Ordinal))
                text += Encoding.UTF8.GetString(buffer, 0, await other.GetStream().ReadAsync(buffer, wait.Token));
        }
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3), "a login from another address waited behind the flood");
        await Task.Delay(500);
        // The 1 added stands for the refusal already awaited above.
        var refused = flooder.Snapshot().Count(m => m.Type == "error" && m.Str("error_code") == "UEL0002") + 1;
        // The range is wide because queue places free up while the packet is still being worked
        // through, so the exact number depends on speed. Below 60 means that at least one login
        // was let in.
        Assert.InRange(refused, 40, 59);
    }

    [Fact]
    public async Task Connections_beyond_the_limit_of_an_address_are_refused_and_other_addresses_are_served()
    {
        await using var b = new BackendFixture { Tweak = o => o with { MaxConnectionsPerAddress = 8 } };
        await b.InitializeAsync();
        var sockets = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 30; i++)
            {
                var s = new TcpClient();
                sockets.Add(s);
                try { await s.ConnectAsync(b.Main.Address, b.Main.Port); }
                catch (SocketException) { }
            }
            // Gives the server time to close the excess connections before they are tried.
            await Task.Delay(300);
            var ping = Encoding.UTF8.GetBytes("{\"messages\":[{\"ping\":{\"id\":1,\"ticks\":1}}]}");
            int served = 0;
            foreach (var s in sockets)
            {
                // A finished connect does not prove service, since the system can complete it
                // before the server turns the client away. What counts is an answer to a ping; a
                // read of 0 bytes means the connection was closed.
                try
                {
                    if (!s.Connected) continue;
                    await s.GetStream().WriteAsync(ping);
                    using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                    var buffer = new byte[4096];
                    if (await s.GetStream().ReadAsync(buffer, cts.Token) > 0) served++;
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or InvalidOperationException) { }
            }
            Assert.Equal(8, served);
            // Of 30 attempts 8 may stay, which leaves at least 22 refusals.
            Assert.True(b.Host.Core.Gate.Refused >= 22);

            // Another address is not held back by the first one's connections.
            using var other = new TcpClient(new IPEndPoint(IPAddress.Parse("127.0.0.7"), 0));
            await other.ConnectAsync(b.Main.Address, b.Main.Port);
            await other.GetStream().WriteAsync(ping);
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            Assert.True(await other.GetStream().ReadAsync(new byte[4096], wait.Token) > 0);
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
    }

    /// <summary>
    /// The first start breaks off between JSON tokens, where the dripped spaces are mere
    /// whitespace; the second breaks off inside a string, where they become content. Neither packet
    /// can be completed by them.
    /// </summary>
    [Theory]
    [InlineData("{\"messages\":[{\"ping\":{\"id\":1,")]
    [InlineData("{\"messages\":[\"a string that never ends")]
    public async Task A_peer_that_drips_a_packet_is_dropped_within_the_packet_time_limit(string start)
    {
        await using var b = new BackendFixture { Tweak = o => o with { PacketTimeLimitSeconds = 1 } };
        await b.InitializeAsync();
        using var s = new TcpClient();
        await s.ConnectAsync(b.Main.Address, b.Main.Port);
        var stream = s.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(start));
        var started = DateTime.UtcNow;
        bool closed = false;
        while (!closed && DateTime.UtcNow - started < TimeSpan.FromSeconds(6))
        {
            try
            {
                // A space every 200 ms keeps the peer from falling silent, so a limit on idle time
                // alone would not drop it.
                await stream.WriteAsync(" "u8.ToArray());
                await Task.Delay(200);
            }
            catch (IOException) { closed = true; }
            // A write can still succeed after the other side has closed. A socket that is readable
            // with no bytes available has reached its end, which shows the close sooner.
            if (s.Client.Poll(0, SelectMode.SelectRead) && s.Available == 0) closed = true;
        }
        Assert.True(closed, "the slow peer was still connected after 6 s");
        // The limit is 1 second; the rest is slack for the server's own timing and the 200 ms
        // steps.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(4));
    }
}
