/*
 * Exercises two parts that hang on the connection registry: the WebSocket kind of main-server
 * connection, which gets a scene object and service routes but sends nothing, and
 * TestMessageSender, which queues one message when its flag is set. The host is stepped by hand,
 * since pings, removal of objects and the sender's flag are handled in its frames.
 */
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Core;

namespace Salon.App.Tests.Net;

/// <summary>The idle WebSocket variant of a main-server connection.</summary>
public sealed class WebSocketShellTests : IDisposable
{
    private readonly AppHost _host = new(configure: r => r.MainServerIPs = ["127.0.0.1"]);

    [Fact]
    public void A_websocket_main_server_gets_its_scene_object_and_routes_but_carries_no_traffic()
    {
        var registry = _host.Registry!;
        // Nothing answers this connection, so the timeout is switched off to keep it alive through
        // the six seconds stepped below.
        registry.DontTimeout = true;
        registry.SetMainConnectionIPWS("127.0.0.1");
        Assert.Equal([ServiceTypes.File, ServiceTypes.Login, ServiceTypes.RoomManagement, ServiceTypes.Server, ServiceTypes.User, ServiceTypes.Reservations], registry.ServicesToIP.Keys);
        var definition = registry.connectionDefs["127.0.0.1"];
        Assert.Equal(FrontendConnectionInterface.DefaultWebSocketPort, definition.ws_port);
        var connection = Assert.IsType<FrontendConnectionWebSocket>(definition.connection);
        var holder = SceneObject.Find("WS: 127.0.0.1");
        Assert.NotNull(holder);
        // The component on the scene object and the connection refer to each other, through
        // _parent here and wsComponent below.
        Assert.Same(connection, holder.GetComponent<FrontendConnectionWS>()!._parent);

        _host.Host.StepSeconds(6, 0.5);
        // Pings are still numbered while time passes, but the queues stay empty and no TCP link is
        // opened.
        Assert.Equal(4, connection.connectionPing.lastPingID);
        Assert.False(connection.tcpLink.IsInitialized);
        Assert.Empty(connection.outgoingTCP);
        Assert.Empty(connection.outgoingUDP);
        Assert.Empty(connection.outgoingWS);

        registry.DisconnectAll();
        Assert.True(connection.wsComponent!.ForceDisconnect);
        Assert.False(connection.wsComponent.IsRunning);
        // The socket is told to stop at once, while the scene object is looked up only after a
        // further step.
        _host.Host.Step();
        Assert.Null(SceneObject.Find("WS: 127.0.0.1"));
    }

    [Fact]
    public void The_diagnostic_sender_queues_one_test_message_over_tcp()
    {
        var registry = _host.Registry!;
        using var peer = new LoopbackPeer();
        // The port is set before the address, so the connection is made to the peer and not to the
        // default port.
        registry.ServerPort = peer.Port;
        registry.SetMainConnectionIP("127.0.0.1");
        var sender = new SceneObject("Diagnostics").AddComponent<TestMessageSender>();
        // The flag works as a trigger: the sender clears it once it has queued the message, so the
        // second frame does not send another.
        sender.Send = true;
        _host.Host.StepFrames(2);
        Assert.False(sender.Send);
        Assert.True(LoopbackPeer.WaitUntil(() => peer.TcpText.Contains("user_analytics", StringComparison.Ordinal)));
        // The first ping, a JSON datagram, took pid 0.
        Assert.Equal("""{"messages":[{"user_analytics":{"key":"key","text0":"text0","text1":"text1","number0":0.0,"number1":1.0,"smartphone":true}}],"pid":1}""", peer.TcpText);
    }

    public void Dispose() => _host.Dispose();
}
