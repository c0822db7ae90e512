/*
 * Drives the connection registry of an AppHost step by step and checks its pings, keep-alives,
 * timeouts, service routes and handling of incoming data. The constructor points the registry at a
 * LoopbackPeer, and a test then calls SetMainConnectionIP and steps the host to make things
 * happen. Two clocks are in play: timers follow the stepped time, while socket traffic needs real
 * time, so tests wait with WaitUntil or RunRealtime before they look at what was received.
 */
using System.Net;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Net;

/// <summary>The connection registry on the stepped clock against a loopback peer.</summary>
public sealed class RegistryTests : IDisposable
{
    private readonly LoopbackPeer _peer = new();
    private readonly AppHost _host;

    public RegistryTests()
    {
        // The address list is set while the host is being configured, and the port follows once
        // the registry exists. Both must be in place before a test connects, or it would not dial
        // the peer.
        _host = new AppHost(configure: r => r.MainServerIPs = ["127.0.0.1"]);
        Registry.ServerPort = _peer.Port;
        LocalizationManagerTable.Set("error_loggedOut", "You are logged out.");
        LocalizationManagerTable.Set("error_serverOffline", "The server is offline.");
    }

    private FrontendConnectionInterface Registry => _host.Registry!;

    /// <summary>
    /// Fails the test unless exactly one connection exists, so it cannot be used after a connection
    /// has been dropped.
    /// </summary>
    private FrontendConnection Main => Assert.Single(Registry.connections);

    [Fact]
    public void Pings_go_at_the_first_step_one_second_later_then_every_two_seconds_every_fifth_by_tcp()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        var sentAt = new List<(int Id, double Time)>();
        // Forty frames of 0.25 s cover ten seconds, enough for the ping at 9 s but not for the one
        // that would follow at 11 s. A change of lastPingID marks the frame in which a ping went
        // out.
        for (var frame = 0; frame < 40; frame++)
        {
            var before = Main.connectionPing.lastPingID;
            _host.Host.Step(0.25);
            if (Main.connectionPing.lastPingID != before)
                sentAt.Add((Main.connectionPing.lastPingID, _host.Host.Runtime.Time.RealtimeSinceStartup));
        }
        var start = sentAt[0].Time;
        Assert.Equal([(1, 0.0), (2, 1.0), (3, 3.0), (4, 5.0), (5, 7.0), (6, 9.0)], sentAt.Select(s => (s.Id, Math.Round(s.Time - start, 3))));
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Datagrams.Count >= 5 && _peer.TcpText.Contains("\"ping\"", StringComparison.Ordinal)));
        // Ping 5 is missing here because it went by TCP. It is also the only TCP packet, since
        // nobody is logged in and so no keep-alives are sent.
        Assert.Equal(["1", "2", "3", "4", "6"], _peer.DatagramTexts.Select(t => Between(t, "\"id\":", ",")));
        Assert.StartsWith("""{"messages":[{"ping":{"id":5,"ticks":""", Assert.Single(JsonStream.Packets(_peer.TcpText)), StringComparison.Ordinal);
    }

    [Fact]
    public void Keep_alives_go_only_while_logged_in_from_the_first_step_then_every_five_seconds()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.StepSeconds(6, 0.25);
        // keepAliveID holds the id that the next keep-alive will use, so 1 means none has been
        // sent yet.
        Assert.Equal(1, Main.keepAliveID);
        Registry.DisconnectAll();

        _host.LogIn();
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.Step(0.25);
        Assert.Equal(2, Main.keepAliveID);
        _host.Host.StepSeconds(5, 0.25);
        // After exactly five seconds nothing has been sent; the keep-alive goes at the following
        // step, 5.25 s after the previous one.
        Assert.Equal(2, Main.keepAliveID);
        _host.Host.Step(0.25);
        Assert.Equal(3, Main.keepAliveID);
        _host.Host.StepSeconds(5, 0.25);
        Assert.Equal(3, Main.keepAliveID);
        _host.Host.Step(0.25);
        Assert.Equal(4, Main.keepAliveID);
        Assert.True(LoopbackPeer.WaitUntil(() => JsonStream.Packets(_peer.TcpText).Count(p => p.Contains("user_keep_alive", StringComparison.Ordinal)) == 3));
        // The counter stands at 4 after three sends with ids 1 to 3. Pings can share the TCP
        // stream, so the packets are filtered by type before counting.
        Assert.Equal(["1", "2", "3"], JsonStream.Packets(_peer.TcpText).Where(p => p.Contains("user_keep_alive", StringComparison.Ordinal)).Select(p => Between(p, "\"id\":", "}")));
    }

    [Fact]
    public void Twenty_seconds_of_tcp_silence_drops_the_last_connection_and_ends_the_session()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.LogIn();
        // At 20.5 s the silent connection is still there, and the step to 21 s removes it together
        // with its definition. As it was the last one, the session id is cleared as well.
        _host.Host.StepSeconds(20.5, 0.5);
        Assert.Single(Registry.connections);
        _host.Host.Step(0.5);
        Assert.Empty(Registry.connections);
        Assert.Empty(Registry.connectionDefs);
        Assert.True(_host.Log.Has(LogLevel.Error, "Server Disconnected: The server disconnected unexpectedly."));
        Assert.Equal(("", false), (_host.Session.SID, _host.Session.IsLoggedIn));
    }

    [Fact]
    public void Tcp_data_keeps_a_connection_alive_and_dont_timeout_keeps_a_silent_one()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.Step(0.5);
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Accepted == 1));
        for (var second = 0; second < 30; second++)
        {
            // A packet without messages is enough, because any received TCP data renews
            // LastReceivedTime.
            _peer.SendTcp("""{"messages":[]}""");
            var before = Main.LastReceivedTime;
            // The peer's bytes arrive in real time, so the host takes small steps until the
            // registry has seen them. Only then does the clock move on by most of a second, which
            // keeps the gaps between packets far below the timeout. Thirty rounds add up to well
            // over twenty seconds.
            Assert.True(LoopbackPeer.WaitUntil(() =>
            {
                _host.Host.Step(0.05);
                return Main.LastReceivedTime != before;
            }));
            _host.Host.StepSeconds(0.95, 0.5);
        }
        Assert.Single(Registry.connections);
        _peer.DropClients();
        // With the clients dropped, no more data comes. Forty seconds is twice the timeout, so
        // only the flag can explain why the connection stays.
        Registry.DontTimeout = true;
        _host.Host.StepSeconds(40, 0.5);
        Assert.Single(Registry.connections);
    }

    [Fact]
    public void A_refused_connect_shows_the_server_offline_text_and_the_dead_connection_goes_at_the_next_pass()
    {
        // The port is read before the peer is disposed; afterwards nothing listens there and the
        // connect is refused.
        var port = _peer.Port;
        _peer.Dispose();
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.Step();
        Assert.Equal("The server is offline.", _host.ErrorText.Text);
        Assert.True(_host.ErrorPanel.ActiveSelf);
        // An empty address marks the connection as dead while it is still in the list. The next
        // step removes it, and the login in between makes it visible that this removal ends the
        // session.
        Assert.Equal("", Main._ipAddress);
        _host.LogIn();
        _host.Host.Step();
        Assert.Empty(Registry.connections);
        Assert.Equal("", _host.Session.SID);
        Assert.False(_host.Log.Has(LogLevel.Error, "Server Disconnected: The server disconnected unexpectedly."));
        Assert.Equal(port, Registry.ServerPort);
    }

    [Fact]
    public void A_room_message_before_any_room_route_goes_to_the_first_main_server()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        // No step is taken, so the message stays in outgoingTCP where the test can look at it.
        // Room has no route of its own yet, and the first entry of MainServerIPs fills in.
        Registry.QueueMessage(new User_RoomReady { room_id = "r" }, true);
        Assert.Equal("127.0.0.1", Registry.ServiceToIP(ServiceTypes.Room));
        Assert.Equal("r", Assert.IsType<User_RoomReady>(Assert.Single(Main.outgoingTCP)).room_id);
    }

    [Fact]
    public void The_main_server_takes_its_services_in_order_and_other_services_fall_back()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        Assert.Equal(
            [ServiceTypes.File, ServiceTypes.Login, ServiceTypes.RoomManagement, ServiceTypes.Server, ServiceTypes.User, ServiceTypes.Agora, ServiceTypes.RoomShadow, ServiceTypes.Analysis, ServiceTypes.FAQ, ServiceTypes.Reservations],
            Registry.ServicesToIP.Keys);
        // IpToServices keeps one service for an address, so the last one registered, Reservations,
        // is what remains.
        Assert.Equal(ServiceTypes.Reservations, Registry.IpToServices["127.0.0.1"]);
        Registry.RegisterServiceToIP(ServiceTypes.Room, "127.0.0.2");
        Assert.Equal("127.0.0.2", Registry.ServiceToIP(ServiceTypes.Room));
        Registry.QueueMessage(new User_RoomReady(), true);
        // A registered route wins over the fallback even when no connection to its address exists,
        // so the message is logged and not sent to the main server.
        Assert.True(_host.Log.Has(LogLevel.Error, "Not connected to the ip: 127.0.0.2"));
        // Emptying the list takes the fallback away, so a service without a route now ends in the
        // log.
        Registry.MainServerIPs.Clear();
        Registry.QueueMessage(new User_InstanceInvite(), ServiceTypes.Invitations, true);
        Assert.True(_host.Log.Has(LogLevel.Error, "No IP registered for this service type:Invitations"));
    }

    [Fact]
    public void After_disconnect_all_the_routes_stay_and_queuing_shows_the_logged_out_text()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        Registry.DisconnectAll();
        Assert.False(Registry._udpLink!.IsInitialized);
        Registry.QueueMessage(new User_Logout(), true);
        Assert.True(_host.Log.Has(LogLevel.Error, "Not connected to the ip: 127.0.0.1"));
        Assert.Equal("You are logged out.", _host.ErrorText.Text);
        Assert.Equal("127.0.0.1", Registry.ServicesToIP[ServiceTypes.Login]);
    }

    [Fact]
    public void Configuring_an_address_twice_keeps_the_first_definition_and_port()
    {
        var first = Registry.ConfigureConnection("127.0.0.1", _peer.Port);
        // The address alone identifies a definition. The second call returns the first object and
        // its port 1 is ignored.
        var second = Registry.ConfigureConnection("127.0.0.1", 1);
        Assert.Same(first, second);
        Assert.Equal(_peer.Port, second.port);
        Assert.Equal(_peer.Port, second.connection!._port);
        Assert.Single(Registry.connections);
    }

    [Fact]
    public void A_listed_host_name_dials_its_resolved_address_and_an_unlisted_name_is_dialled_as_it_stands()
    {
        Registry.MainServerIPs = ["localhost"];
        // Resolving has to follow the change of the list and come before the connect, because
        // SetMainConnectionIP takes the dialled address from the resolved table.
        Registry.ResolveMainServerIPs();
        Assert.Equal("127.0.0.1", Registry.MainServerIPResolved["localhost"]);
        Registry.SetMainConnectionIP("localhost");
        Assert.Equal("127.0.0.1", Registry.MainServer);
        _host.Host.Step();
        Assert.True(Main.tcpLink.IsInitialized);
        Assert.True(_host.Log.Has(LogLevel.Info, "connected to remote - 127.0.0.1:" + _peer.Port));
        // Names under .invalid are reserved and do not resolve, so this connect fails. The step
        // after the failure removes the dead connection and leaves the working one in place.
        Registry.SetMainConnectionIP("salon-main.invalid");
        _host.Host.Step();
        Assert.True(_host.Log.HasPart(LogLevel.Error, "error connecting socket: salon-main.invalid:" + _peer.Port + ": "));
        _host.Host.Step();
        Assert.Equal("127.0.0.1", Assert.Single(Registry.connections)._origIP);
    }

    [Fact]
    public void A_login_server_reported_under_another_address_is_translated_to_the_dialled_one()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        Registry.UpdateLoginServerIP("10.20.30.40");
        Assert.Equal("127.0.0.1", _host.Session.TranslateIP("10.20.30.40"));
        Registry.QueueMessage(new User_Logout(), "10.20.30.40", true);
        Assert.Single(Main.outgoingTCP);
    }

    [Fact]
    public void A_server_ending_its_connection_removes_it_without_ending_the_session()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.LogIn();
        _host.Host.Step();
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Accepted == 1));
        // The first message names an address without a connection and is only logged; the second
        // names this one and removes it. Unlike a timeout, this leaves the session id as it was.
        _peer.SendTcp("""{"messages":[{"server_connection_ended":{"server_ip":"10.9.9.9"}},{"server_connection_ended":{"server_ip":"127.0.0.1"}}]}""");
        Assert.True(_host.Host.RunRealtime(() => Registry.connections.Count == 0, TimeSpan.FromSeconds(5)));
        Assert.True(_host.Log.Has(LogLevel.Error, "A server requested to disconnect but it wasn't connected? (10.9.9.9)"));
        Assert.Equal(AppHost.Sid, _host.Session.SID);
        Registry.QueueMessage(new User_Logout(), true);
        Assert.True(_host.Log.Has(LogLevel.Error, "Not connected to the ip: 127.0.0.1"));
    }

    [Fact]
    public void A_servers_ping_is_answered_on_the_transport_it_came_by()
    {
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.Step();
        // Waiting for both an accepted client and a first datagram makes sure that both transports
        // are up before the peer sends its pings.
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Accepted == 1 && _peer.Datagrams.Count >= 1));
        var app = new IPEndPoint(IPAddress.Loopback, Registry._udpLink!.LocalPort);
        _peer.SendUdp("""{"messages":[{"ping":{"id":77,"ticks":123}}]}""", app);
        _peer.SendTcp("""{"messages":[{"ping":{"id":78,"ticks":456}}]}""");
        // The pong must repeat id and ticks unchanged. Different ids, 77 by UDP and 78 by TCP,
        // show that neither answer took the other path.
        Assert.True(_host.Host.RunRealtime(() =>
            _peer.DatagramTexts.Any(t => t.Contains("\"pong\":{\"id\":77,\"ticks\":123}", StringComparison.Ordinal)) &&
            _peer.TcpText.Contains("\"pong\":{\"id\":78,\"ticks\":456}", StringComparison.Ordinal), TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Datagrams_are_attributed_by_sender_address_and_strangers_are_discarded()
    {
        var recorder = new Recorder();
        recorder.Listen<Server_ClientState>();
        Registry.SetMainConnectionIP("127.0.0.1");
        _host.Host.Step();
        var app = new IPEndPoint(IPAddress.Loopback, Registry._udpLink!.LocalPort);
        using var stranger = new LoopbackPeer("127.0.0.2");
        // The stranger sends first, so its datagram has had its chance by the time the server's
        // message arrives.
        stranger.SendUdp("""{"messages":[{"server_clientstate":{"cid":"stranger"}}]}""", app);
        _peer.SendUdp("""{"messages":[{"server_clientstate":{"cid":"server"}}]}""", app);
        Assert.True(_host.Host.RunRealtime(() => recorder.Messages.Count > 0, TimeSpan.FromSeconds(5)));
        // The condition is never met, so the host runs for the full 200 ms and a late message from
        // the stranger would still be recorded.
        _host.Host.RunRealtime(() => false, TimeSpan.FromMilliseconds(200));
        var message = Assert.IsType<Server_ClientState>(Assert.Single(recorder.Messages));
        Assert.Equal("server", message.cid);
        Assert.False(message._packet!.TCP);
        Assert.Same(Main, message._packet._sender);
    }

    /// <summary>
    /// Returns the text between the first occurrence of one marker and the next occurrence of the
    /// other; both must be present. With "id": and a comma, {"id":5,"ticks":9} gives 5.
    /// </summary>
    private static string Between(string text, string from, string to)
    {
        var start = text.IndexOf(from, StringComparison.Ordinal) + from.Length;
        return text[start..text.IndexOf(to, start, StringComparison.Ordinal)];
    }

    public void Dispose()
    {
        // The host goes first, so the app's side stops before the peer it talks to. A test may
        // already have disposed the peer, so disposing it twice must work.
        _host.Dispose();
        _peer.Dispose();
    }
}
