using System.Net;
using System.Net.Sockets;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Session;

/// <summary>What the visitor's session does when the server of its room goes away while the main server stays.</summary>
public sealed class RoomServerLostTests : IDisposable
{
    private readonly RoomRig _rig = new();
    /// <summary>
    /// A different loopback address makes this a separate server to the registry. Port 0 lets the
    /// system pick a free one, known only after Start.
    /// </summary>
    private readonly TcpListener _otherRoomServer = new(IPAddress.Parse("127.0.0.4"), 0);

    public RoomServerLostTests()
    {
        // The rig's servers never answer; only the room server's loss is under test here.
        _rig.App.Registry!.DontTimeout = true;
        _otherRoomServer.Start();
        _rig.JoinRoom("foyer");
        _rig.App.Host.StepFrames(3);
        // The room server's process ended: the reconnect fails and the registry drops the connection.
        _rig.App.Registry.connectionDefs[RoomRig.RoomServer].connection!._ipAddress = "";
        // Gives the registry a few frames to notice the dead connection and report it to the
        // session.
        _rig.App.Host.StepFrames(3);
    }

    [Fact]
    public void The_visitor_stays_logged_in_and_joins_the_room_again_where_the_main_server_placed_it()
    {
        Assert.True(_rig.App.Log.Has(LogLevel.Error, "The room server 127.0.0.2 was lost."));
        Assert.True(_rig.App.Session.IsLoggedIn);
        int port = ((IPEndPoint)_otherRoomServer.LocalEndpoint).Port;
        // The order matters: the visitor leaves the old room, learns the new address, and is then
        // told it may join. That last message is what leads to the join request on 127.0.0.4.
        _rig.Receive("user_left_room", new { room_id = "foyer", client_id = RoomRig.Local, new_owner_client_id = "", new_population = 0 });
        _rig.Receive("room_description", new { client_count = 0, ip = "127.0.0.4", tcp_port = port, udp_port = port, owner_id = "", room_scene = RoomRig.SceneName, room_type = "Public", room_id = "foyer" });
        _rig.Receive("server_room_canjoinwhenready", new { room_id = "foyer" });
        Assert.Contains("user_room_join", _rig.Sent("127.0.0.4"));
        _rig.Populate("foyer", false, RoomRig.Local);
        _rig.Receive("user_join_room", new { client_id = RoomRig.Local, room_id = "foyer", room_pop = 1, display_name = "Me", x = 0f, y = 0f, z = 0f, angle = 0f });
        // Runs well past the deadline to show that being back in a room called off the logout.
        _rig.App.Host.StepSeconds(Qov_BackendHandler.RoomServerGraceSeconds + 5);
        Assert.True(_rig.App.Session.IsLoggedIn);
        Assert.Equal("foyer", _rig.Pool.LocalClient!.RoomID);
        Assert.True(_rig.App.Log.Has(LogLevel.Info, "Back in a room on the room server 127.0.0.4."));
    }

    [Fact]
    public void Without_a_new_room_in_time_the_session_ends_with_the_lost_server_message()
    {
        // Stops 2 seconds short of the deadline, still logged in; the 3 seconds below then carry
        // it about 1 second over.
        _rig.App.Host.StepSeconds(Qov_BackendHandler.RoomServerGraceSeconds - 2);
        Assert.True(_rig.App.Session.IsLoggedIn);
        _rig.App.Host.StepSeconds(3);
        Assert.False(_rig.App.Session.IsLoggedIn);
        Assert.True(_rig.App.Log.Has(LogLevel.Error, "No room server took the visitor in after its room server was lost."));
    }

    public void Dispose()
    {
        // The rig goes first, so its connections are closed before the listener they may point to.
        _rig.Dispose();
        _otherRoomServer.Stop();
    }
}
