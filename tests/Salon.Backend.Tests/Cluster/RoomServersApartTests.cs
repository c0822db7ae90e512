/*
 * Runs a main server in the test process and two room servers as separate processes, and drives
 * them with wire clients. InitializeAsync starts the main server first, because the room servers
 * are given its host, and returns once both have registered. The tests then cover room placement,
 * message routing between servers, failover after a kill, avatar changes, and refusal of bad peers
 * on the control port. All servers share one cluster key, and xUnit makes a new instance, and so a
 * new set of processes, for each test case.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Salon.Backend.Cluster;
using Salon.Backend.Hosting;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests.Cluster;

/// <summary>
/// The main server in this process (with tracker and HTTP), two room servers in processes of their own registering
/// over the control link; visitors meet in rooms on both, and one room server is killed.
/// </summary>
public sealed class RoomServersApartTests : IAsyncLifetime
{
    private readonly string _key = ClusterKeys.NewKey();
    private readonly BackendFixture _b;
    private readonly List<RoomServerProcess> _rooms = [];

    /// <summary>
    /// The main process takes no room role, so visitors can only be seated on the two registered
    /// processes. Port 0 lets the system pick a free control port, read later from ControlEndPoint.
    /// The heartbeat of 200 ms fits seven times into the 1500 ms timeout, which keeps failover
    /// short enough for the test without hanging on a single late beat.
    /// </summary>
    public RoomServersApartTests()
    {
        _b = new BackendFixture
        {
            Tweak = o => o with
            {
                Roles = BackendRoles.Main | BackendRoles.Tracker | BackendRoles.Http,
                ClusterKey = _key,
                ControlLink = new ListenOptions("127.0.0.1", 0),
                HeartbeatMilliseconds = 200,
                RoomServerTimeoutMilliseconds = 1500,
            },
        };
    }

    public async Task InitializeAsync()
    {
        await _b.InitializeAsync();
        _rooms.Add(RoomServerProcess.Start(_b.Host, "127.0.0.21", _key));
        _rooms.Add(RoomServerProcess.Start(_b.Host, "127.0.0.22", _key));
        // Registration happens in other processes, so it is polled every 50 ms. Going on with only
        // one server registered would put both rooms on it and break the placement checks.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (_b.Host.RegisteredRoomServers().Count < 2)
        {
            // The output of both processes goes into the message, since their failure to start
            // would otherwise show only as a timeout here.
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("room servers did not register:\n" + string.Join("\n---\n", _rooms.Select(r => r.Output)));
            await Task.Delay(50);
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var r in _rooms) await r.DisposeAsync();
        await _b.DisposeAsync();
    }

    private static async Task<IPEndPoint> RoomServerOfAsync(WireClient c, string roomId)
    {
        var d = await c.WaitAsync("room_description", m => m.Str("room_id") == roomId, seconds: 10);
        return new IPEndPoint(IPAddress.Parse(d.Str("ip")), d.Int("tcp_port"));
    }

    /// <summary>
    /// Logs in without joining, so that the room can be chosen. For a room other than the entrance
    /// the client first waits until it may join, then asks the main server for the change;
    /// JoinPendingRoomAsync completes the join on the room server assigned.
    /// </summary>
    private async Task<WireClient> InRoomAsync(string roomId)
    {
        var c = await _b.LoginAsync(_b.NewAccount(), join: false);
        if (roomId != "entrance")
        {
            await c.WaitAsync("server_room_canjoinwhenready");
            await c.SendAsync(_b.Main, "user_room_changeroom", new { room_id = roomId, room_type = "Public" });
        }
        await BackendFixture.JoinPendingRoomAsync(c, roomId);
        return c;
    }

    [Fact]
    public async Task Visitors_meet_on_both_room_servers_and_those_of_a_killed_one_are_back_in_their_room_on_the_other()
    {
        // Only timeouts and failed assertions are rewrapped, with the room servers' output added
        // and the first exception kept as the inner one. Other exceptions pass through unchanged.
        try
        {
            await MeetAndFailOverAsync();
        }
        catch (Exception e) when (e is TimeoutException or Xunit.Sdk.XunitException)
        {
            // What the room servers logged tells why.
            throw new TimeoutException(e.Message + "\n" + string.Join("\n---\n", _rooms.Select(r => r.Address + ":\n" + r.Output)), e);
        }
    }

    private async Task MeetAndFailOverAsync()
    {
        // The clients join one after another, entrance first, so that the foyer is placed when the
        // entrance's server already has visitors. The head counts of two and three matter again
        // for the private room below.
        var entrance = new List<WireClient> { await InRoomAsync("entrance"), await InRoomAsync("entrance") };
        var foyer = new List<WireClient> { await InRoomAsync("foyer"), await InRoomAsync("foyer"), await InRoomAsync("foyer") };
        // Disposes all five clients when the method ends, also when an assertion fails on the way.
        await using var cleanup = new Disposer([.. entrance, .. foyer]);
        // Both endpoints are kept in locals because the RoomServer of the foyer's clients changes
        // after the failover.
        var entranceServer = entrance[0].RoomServer!;
        var foyerServer = foyer[0].RoomServer!;
        // The second room goes to the room server that had nobody.
        Assert.NotEqual(entranceServer.Address, foyerServer.Address);
        Assert.Contains(entranceServer.Address.ToString(), _rooms.Select(r => r.Address));
        Assert.Contains(foyerServer.Address.ToString(), _rooms.Select(r => r.Address));

        // Movement and room chat stay on each room server; chat for everyone reaches the other one through the main server.
        entrance[0].SendUdp(entranceServer, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 30f, look_angle = 30f, x = 1f, y = 0f, z = 2f, ticks = 1L });
        var frame = await entrance[1].WaitAsync("server_userwalkframe", m => m.Str("client") == entrance[0].ClientId);
        // Movement sent by UDP must also reach the other visitor by UDP, not over the TCP
        // connection.
        Assert.False(frame.Tcp);
        foyer[0].SendUdp(foyerServer, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 60f, look_angle = 60f, x = 3f, y = 0f, z = 4f, ticks = 1L });
        await foyer[2].WaitAsync("server_userwalkframe", m => m.Str("client") == foyer[0].ClientId);
        // Foyer visitor 2 has already received this frame, so it was certainly sent out; 0.3 s of
        // silence in the entrance then shows that it stayed in its room.
        Assert.True(await entrance[1].NoneAsync("server_userwalkframe", m => m.Str("client") == foyer[0].ClientId, seconds: 0.3));
        await foyer[1].SendAsync(foyerServer, "text_message", new { to = "", message = B64("in the foyer"), channel = 1 });
        Assert.Equal("in the foyer", Text(await foyer[2].WaitAsync("user_text", m => m.Str("client_id") == foyer[1].ClientId)));
        // With no addressee, channel 1 stays in the sender's room, while channel 0 below reaches
        // the visitors on the other server as well.
        Assert.True(await entrance[0].NoneAsync("user_text", m => m.Str("client_id") == foyer[1].ClientId, seconds: 0.3));
        await entrance[0].SendAsync(entranceServer, "text_message", new { to = "", message = B64("hello everyone"), channel = 0 });
        Assert.Equal("hello everyone", Text(await foyer[0].WaitAsync("user_text", m => m.Str("client_id") == entrance[0].ClientId)));
        // A named addressee is reached on the other room server even on channel 1, which without
        // an addressee stays in the room.
        await foyer[0].SendAsync(foyerServer, "text_message", new { to = entrance[1].ClientId, message = B64("psst"), channel = 1 });
        Assert.Equal("psst", Text(await entrance[1].WaitAsync("user_text", m => m.Str("client_id") == foyer[0].ClientId)));

        // A private room is placed on the less loaded room server: the entrance's two against the foyer's three.
        await using var owner = await _b.LoginAsync(_b.NewAccount(), join: false);
        await owner.WaitAsync("server_room_canjoinwhenready");
        await owner.SendAsync(_b.Main, "user_room_create_private", new { room_type = "Private", max_population = 4 });
        var privateId = (await owner.WaitAsync("server_instance_create")).Str("instance_id");
        await BackendFixture.JoinPendingRoomAsync(owner, privateId);
        // Two visitors against three makes the entrance's server the lighter one, so the owner
        // must be seated there.
        Assert.Equal(entranceServer.Address, owner.RoomServer!.Address);

        // The foyer's room server dies without a word; its visitors are told the foyer's new server and join it.
        var killed = _rooms.Single(r => r.Address == foyerServer.Address.ToString());
        // Drops what was received so far, so that the waits below match only messages sent after
        // the kill and not those of the first join.
        foreach (var c in foyer) c.Clear();
        // Started before the kill, so the measured time includes the main server noticing the
        // loss, not only the rejoining.
        var clock = Stopwatch.StartNew();
        killed.Kill();
        // The three visitors wait side by side, so the clock shows the slowest of them and not the
        // sum.
        await Task.WhenAll(foyer.Select(async c =>
        {
            // Each visitor is first told that it has itself left the foyer, and then joins the
            // same room again on the server it is given.
            await c.WaitAsync("user_left_room", m => m.Str("client_id") == c.ClientId && m.Str("room_id") == "foyer", seconds: 10);
            await BackendFixture.JoinPendingRoomAsync(c, "foyer", seconds: 10);
        }));
        var back = clock.Elapsed;
        // The app drops a silent connection after 20 s; the visitors must be seated again well before that.
        Assert.True(back < TimeSpan.FromSeconds(10), $"back in the foyer after {back.TotalSeconds:F1} s");
        Assert.All(foyer, c => Assert.Equal(entranceServer.Address, c.RoomServer!.Address));

        foyer[0].SendUdp(entranceServer, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 90f, look_angle = 90f, x = 5f, y = 0f, z = 6f, ticks = 2L });
        // The x value of 5 tells this frame from the earlier one, which had x 3.
        await foyer[1].WaitAsync("server_userwalkframe", m => m.Str("client") == foyer[0].ClientId && m.Num("x") == 5);
        // Both rooms now live in the same process, so this checks that frames are kept apart by
        // room and not merely by server.
        Assert.True(await entrance[0].NoneAsync("server_userwalkframe", m => m.Str("client") == foyer[0].ClientId, seconds: 0.3));
        // A newcomer to the foyer now lands on the surviving server too, and meets those who moved.
        await using var late = await InRoomAsync("foyer");
        Assert.Equal(entranceServer.Address, late.RoomServer!.Address);
        // Visitor 2 moved over from the killed server; being told of the newcomer shows that both
        // are in one foyer and not in two rooms of the same name.
        await foyer[2].WaitAsync("user_join_room", m => m.Str("client_id") == late.ClientId);
    }

    [Fact]
    public async Task A_new_look_set_on_the_main_server_is_what_later_arrivals_on_the_room_server_see()
    {
        await using var a = await InRoomAsync("entrance");
        await a.SendAsync(_b.Main, "user_avatar_update", new { gender = "f", avatar_id = "body_3", hair_style_id = "hairstyle_2", hair_color_id = "haircolor_1", shirt_id = "shirt_4", face_id = "face_1", skin_color_id = "skin_2", pants_id = "pants_1", shoes_id = "shoes_1" });
        // Waiting for the echo with the new avatar id makes sure the change has been handled
        // before the second visitor logs in. The filter on body_3 skips the client's earlier look.
        await a.WaitAsync("client_avatar", m => m.Str("client_id") == a.ClientId && m.Str("avatar_id") == "body_3");
        await using var b = await _b.LoginAsync(_b.NewAccount(), join: false);
        await BackendFixture.JoinPendingRoomAsync(b, "entrance");
        // The second visitor arrives only now, so what it receives is the stored look and not a
        // broadcast of the change.
        var look = await b.WaitAsync("client_avatar", m => m.Str("client_id") == a.ClientId);
        Assert.Equal(("f", "body_3", "shirt_4"), (look.Str("gender"), look.Str("avatar_id"), look.Str("shirt_id")));
    }

    [Theory]
    [InlineData("another key")]
    [InlineData("")]
    public async Task A_room_server_without_the_cluster_key_is_refused(string key)
    {
        // The announced address differs from those of the two real room servers, so finding it in
        // the list could only mean that this peer was let in.
        var hello = new System.Text.Json.Nodes.JsonObject { ["address"] = "127.0.0.23", ["port"] = 1234 };
        await Assert.ThrowsAsync<ControlLinkRefused>(() =>
            ControlChannel.ConnectAsync(_b.Host.ControlEndPoint!, ClusterKeys.Bytes(key), hello, TimeSpan.FromSeconds(5), CancellationToken.None));
        // Leaves time for a late registration to show up before its absence is checked.
        await Task.Delay(200);
        Assert.DoesNotContain(_b.Host.RegisteredRoomServers(), s => s.Server.StartsWith("127.0.0.23", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_peer_that_sends_garbage_or_nothing_to_the_control_port_is_dropped()
    {
        using var garbage = new System.Net.Sockets.TcpClient();
        await garbage.ConnectAsync(_b.Host.ControlEndPoint!);
        var stream = garbage.GetStream();
        var header = new byte[4];
        // The server speaks first: a four-byte big-endian length and then that many bytes. This
        // frame is read off so that the read further down can only see new data or the end of the
        // stream.
        await stream.ReadExactlyAsync(header);
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header);
        await stream.ReadExactlyAsync(new byte[length]);
        // A frame that claims to be huge is not waited for.
        await stream.WriteAsync(new byte[] { 0x7f, 0xff, 0xff, 0xff });
        var buffer = new byte[16];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        // A read of 0 bytes means that the server closed the connection. If it kept waiting for
        // the announced 2,147,483,647 bytes, the 5 s limit would cancel the read and fail the
        // test.
        Assert.Equal(0, await stream.ReadAsync(buffer, limit.Token));
        Assert.Equal(2, _b.Host.RegisteredRoomServers().Count);
    }

    /// <summary>
    /// Chat text travels as Base64 of its UTF-8 bytes; Text undoes this for received messages.
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static string Text(Received m) => Encoding.UTF8.GetString(Convert.FromBase64String(m.Str("message")));

    /// <summary>
    /// Lets a single await using cover a whole list of clients, disposed one after another.
    /// </summary>
    private sealed class Disposer(List<WireClient> clients) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            foreach (var c in clients) await c.DisposeAsync();
        }
    }
}
