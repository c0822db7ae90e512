/*
 * Queues messages on a FrontendConnection, runs SendMessages by hand and compares what a
 * LoopbackPeer received with the expected bytes. The constructor logs the host in first, so that
 * packets can carry AppHost.Sid, then points the connection at the peer's port and lends it a UDP
 * link. Bytes arrive some time after the send returns, so the tests wait for a length or a count
 * before they compare. Failed sends are checked through the host's log and through what stays in
 * the outgoing queues.
 */
using System.Text;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;
using static Salon.App.Tests.Support.Bytes;

namespace Salon.App.Tests.Net;

/// <summary>A connection's send step over real sockets: how queues become packets and datagrams.</summary>
public sealed class SendStepTests : IDisposable
{
    /// <summary>
    /// Without a registry the tests call SendMessages themselves, so a queue can be filled
    /// completely before any of it is sent.
    /// </summary>
    private readonly AppHost _host = new(withRegistry: false);
    private readonly LoopbackPeer _peer = new();
    private readonly Qov_UdpLink _udp = new();
    private readonly FrontendConnection _connection;

    public SendStepTests()
    {
        _host.LogIn();
        _connection = new FrontendConnection("127.0.0.1", _peer.Port, _udp);
    }

    [Fact]
    public void Json_binary_json_on_tcp_leaves_as_three_packets_in_order()
    {
        Assert.True(_connection.AddTCPMessage(new User_Logout()));
        _connection.AddTCPMessage(new User_Reservation_ClearList { list_id = 9 });
        _connection.AddTCPMessage(new User_KeepAlive { id = 1 });
        // False means nothing is left to send; the test with the invalid session id gets true
        // while a message is still queued.
        Assert.False(_connection.SendMessages());
        // The binary packet is BYTE, the session id's length as a little-endian 32-bit number (hex
        // 20 is 32), the id, the name's length in one byte (hex 1A is 26), the name and list_id.
        // It has no pid and uses none up, so the JSON packet after it has pid 1.
        var expected = Join(
            Utf8("""{"messages":[{"system_logout":{}}],"sid":"0123456789abcdef0123456789abcdef","pid":0}"""),
            Ascii("BYTE"), Hex("20 00 00 00"), Ascii(AppHost.Sid), Hex("1A"), Ascii("user_reservation_clearlist"), Hex("09 00 00 00"),
            Utf8("""{"messages":[{"user_keep_alive":{"id":1}}],"sid":"0123456789abcdef0123456789abcdef","pid":1}"""));
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.TcpBytes.Length >= expected.Length));
        Assert.Equal(expected, _peer.TcpBytes);
        Assert.Empty(_connection.outgoingTCP);
    }

    [Fact]
    public void Json_messages_share_a_packet_until_the_estimate_budget_is_spent()
    {
        // Each logout is estimated at 23 characters and charges 21: 63 fit into the 1340 budget.
        for (var i = 0; i < 70; i++)
            _connection.AddTCPMessage(new User_Logout());
        // After 62 logouts 1302 is spent and 38 remains, enough for the 63rd at 23. That leaves
        // 17, too little for a 64th, so the other seven go into a second packet within the same
        // call.
        _connection.SendMessages();
        Assert.True(LoopbackPeer.WaitUntil(() => JsonStream.Packets(_peer.TcpText).Count == 2));
        var packets = JsonStream.Packets(_peer.TcpText);
        Assert.Equal([63, 7], packets.Select(p => CountOf(p, "system_logout")));
        Assert.EndsWith("\"pid\":1}", packets[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void An_oversized_json_message_goes_alone_without_an_empty_packet_before_it(bool smallFirst, int packets)
    {
        if (smallFirst)
            _connection.AddTCPMessage(new User_Logout());
        // 1400 characters exceed the 1340 budget even in an empty packet, so the message is logged
        // as too long and still sent. With a logout queued first, that packet is closed before it,
        // which makes two.
        _connection.AddTCPMessage(new User_UserDataUpdate { introduction = new string('i', 1400) });
        _connection.SendMessages();
        Assert.True(LoopbackPeer.WaitUntil(() => JsonStream.Packets(_peer.TcpText).Count == packets));
        var last = JsonStream.Packets(_peer.TcpText)[^1];
        Assert.StartsWith("""{"messages":[{"user_data_update":""", last, StringComparison.Ordinal);
        Assert.True(_host.Log.Has(LogLevel.Error, "Message too long."));
    }

    [Fact]
    public void Udp_messages_leave_one_datagram_each()
    {
        // The loop index is both the ticks value and the expected pid, so one comparison checks
        // content, order and numbering.
        for (var i = 0; i < 3; i++)
            Assert.True(_connection.AddUDPMessage(new User_WalkForward { walk = true, ticks = i }));
        _connection.AddUDPMessage(new User_WalkTurn { ticks = 5, angle = 2 });
        Assert.False(_connection.SendMessages());
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Datagrams.Count == 4));
        var texts = _peer.DatagramTexts;
        Assert.All(texts.Take(3), (t, i) => Assert.Equal(
            "{\"messages\":[{\"user_walk_forward\":{\"walk\":true,\"speed\":0.0,\"max_speed\":0.0,\"accel\":0.0,\"angle\":0.0,\"look_angle\":0.0,\"x\":0.0,\"y\":0.0,\"z\":0.0,\"ticks\":" + i + "}}],\"sid\":\"" + AppHost.Sid + "\",\"pid\":" + i + "}", t));
        // Hex 0E is not written out here: 14 is the length of the name. The fields are ticks as
        // eight little-endian bytes and angle as a four-byte float, where 00 00 00 40 is 2.0.
        Assert.Equal(Join(Ascii("BYTE"), Hex("20 00 00 00"), Ascii(AppHost.Sid), [14], Ascii("user_walk_turn"), Hex("05 00 00 00 00 00 00 00 00 00 00 40")), _peer.Datagrams[3].Data);
        // Datagrams leave from the link's own socket, so the peer sees the link's local port as
        // the sender.
        Assert.Equal(_udp.LocalPort, _peer.Datagrams[0].From.Port);
    }

    [Fact]
    public void A_message_that_cannot_be_packed_is_logged_and_the_rest_still_goes()
    {
        _connection.AddTCPMessage(new User_VideoMessage());
        _connection.AddTCPMessage(new User_UploadFilePart { key = "short" });
        _connection.AddTCPMessage(new User_Logout());
        _connection.SendMessages();
        Assert.True(LoopbackPeer.WaitUntil(() => JsonStream.Packets(_peer.TcpText).Count == 1));
        // The pid is still 0, so the two messages that failed to pack used up no packet number.
        Assert.Equal("""{"messages":[{"system_logout":{}}],"sid":"0123456789abcdef0123456789abcdef","pid":0}""", _peer.TcpText);
        Assert.True(_host.Log.HasPart(LogLevel.Error, "Couldn't pack a message of type video"));
        Assert.True(_host.Log.HasPart(LogLevel.Error, "Couldn't pack a message of type upload_file_part"));
    }

    [Fact]
    public void A_binary_packet_without_a_valid_session_id_is_not_sent()
    {
        // A binary packet needs the full 32-character id, so this replaces the one set at login
        // with one that is too short.
        _host.Session.SID = "short";
        _connection.AddUDPMessage(new User_WalkTurn());
        _connection.AddUDPMessage(new User_Logout());
        Assert.True(_connection.SendMessages());
        Assert.True(_host.Log.Has(LogLevel.Error, "sid was invalid."));
        // The send step stops at the refused packet: one of the two messages stays queued, which
        // is why SendMessages returned true.
        Assert.Single(_connection.outgoingUDP);
    }

    [Fact]
    public void A_failed_connect_at_queue_time_drops_the_message_and_marks_the_connection_dead()
    {
        // Opening a peer and closing it again yields a local port on which nothing listens, so the
        // connect is refused.
        using var closed = new LoopbackPeer();
        var port = closed.Port;
        closed.Dispose();
        var dead = new FrontendConnection("127.0.0.1", port, _udp);
        Assert.False(dead.AddTCPMessage(new User_Logout()));
        Assert.Empty(dead.outgoingTCP);
        // An empty address is the mark of a dead connection.
        Assert.Equal("", dead._ipAddress);
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        // The search resumes one character after each hit's start, and ends when IndexOf returns
        // -1.
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>
    /// The connection is disconnected before the link and the peer it talks to are closed.
    /// </summary>
    public void Dispose()
    {
        _connection.Disconnect();
        _udp.Close();
        _peer.Dispose();
        _host.Dispose();
    }
}
