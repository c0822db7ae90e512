/*
 * Runs Qov_TcpLink and Qov_UdpLink against a LoopbackPeer over real sockets, covering sending,
 * receiving, closing and reopening. Socket delivery takes its own time, so checks on arriving data
 * poll through LoopbackPeer.WaitUntil.
 */
using System.Net;
using Salon.App.net;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Net;

/// <summary>The TCP and UDP links over loopback sockets.</summary>
public sealed class LinkTests : IDisposable
{
    private readonly AppHost _host = new(withRegistry: false);
    private readonly LoopbackPeer _peer = new();

    [Fact]
    public void A_closed_udp_link_reopens_on_the_next_send_with_a_new_local_port()
    {
        var link = new Qov_UdpLink();
        var first = link.LocalPort;
        var to = new IPEndPoint(IPAddress.Loopback, _peer.Port);
        Assert.Equal(3, link.Send([1, 2, 3], 0, 3, to));
        link.Close();
        Assert.False(link.IsInitialized);
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        // Receiving on the closed link gives 0 and does not throw; it is the send below that opens
        // a socket again.
        Assert.Equal(0, link.Receive(ref from));
        Assert.Equal(2, link.Send([4, 5], 0, 2, to));
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Datagrams.Count == 2));
        Assert.NotEqual(first, _peer.Datagrams[1].From.Port);
        // The sender port seen by the peer must equal LocalPort, so LocalPort has to be refreshed
        // when the link reopens.
        Assert.Equal(link.LocalPort, _peer.Datagrams[1].From.Port);
        link.Close();
    }

    [Fact]
    public void The_udp_link_receives_one_datagram_per_call_and_reports_its_sender()
    {
        var link = new Qov_UdpLink();
        var to = new IPEndPoint(IPAddress.Loopback, link.LocalPort);
        _peer.SendUdp([9, 8, 7], to);
        _peer.SendUdp([6], to);
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        // A result of 0 means nothing has arrived yet, so the wait repeats the call. The 3 and the
        // later 1 show that two datagrams are not merged into one read of 4 bytes.
        Assert.True(LoopbackPeer.WaitUntil(() => link.Receive(ref from) == 3));
        Assert.Equal([9, 8, 7], link.GetBytes()[..3]);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, _peer.Port), from);
        Assert.True(LoopbackPeer.WaitUntil(() => link.Receive(ref from) == 1));
        Assert.Equal(0, link.Receive(ref from));
        link.Close();
    }

    [Fact]
    public void A_tcp_link_that_is_not_connected_receives_nothing()
    {
        var link = new Qov_TcpLink();
        Assert.Equal(0, link.Receive());
        Assert.Null(link.TCPlink);
    }

    [Fact]
    public void A_tcp_link_sends_receives_and_reconnects_after_its_stream_broke()
    {
        var link = new Qov_TcpLink();
        Assert.True(link.Initialize("127.0.0.1", _peer.Port));
        Assert.Equal(4, link.Send("ping"u8.ToArray(), 0, 4));
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.TcpText == "ping"));
        _peer.SendTcp("pong");
        var count = 0;
        Assert.True(LoopbackPeer.WaitUntil(() => (count = link.Receive()) > 0));
        // Only the first count bytes of the buffer belong to this read, so the comparison slices
        // it.
        Assert.Equal("pong"u8.ToArray(), link.GetBytes()[..count]);
        link.Close();
        Assert.False(link.IsInitialized);
        Assert.Equal(0, link.Receive());
        Assert.Equal(2, link.Send("!!"u8.ToArray(), 0, 2));
        // The peer's text runs on across both connections, hence "ping!!", and the second accept
        // proves a new connection.
        Assert.True(LoopbackPeer.WaitUntil(() => _peer.Accepted == 2 && _peer.TcpText == "ping!!"));
        link.Close();
    }

    [Fact]
    public void A_send_that_cannot_reconnect_reports_failure()
    {
        var link = new Qov_TcpLink();
        // The first connect must succeed so that the link has an address to go back to. The peer
        // is then disposed, leaving no listener for the reconnect.
        Assert.True(link.Initialize("127.0.0.1", _peer.Port));
        link.Close();
        _peer.Dispose();
        Assert.Equal(-1, link.Send([1], 0, 1));
        Assert.False(link.IsInitialized);
    }

    public void Dispose()
    {
        _peer.Dispose();
        _host.Dispose();
    }
}
