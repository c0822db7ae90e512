using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Input;
using Salon.Engine.Logging;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>What a lost room server shows.</summary>
    public const string ServerLostTitle = "Server Disconnected", ServerLostText = "The server disconnected unexpectedly.";

    /// <summary>
    /// Seconds the main server has to place the visitor again after its room server was lost (as long as a silent
    /// connection is kept); only then does the session end.
    /// </summary>
    public const float RoomServerGraceSeconds = 20f;

    // The address of the current room's server while its link is up; empty otherwise.
    private string _roomLink = "";
    // When that room server's link was lost (real seconds since start), or -1.
    private double _roomLostAt = -1;

    /// <summary>
    /// Escape asks the server to move the local avatar to the room's origin. A room server whose link is dropped
    /// (it went silent or its process ended) leaves the visitor in no room: the main server places its rooms on
    /// another room server and sends the visitor there. Should no room come within <see cref="RoomServerGraceSeconds"/>,
    /// the session ends rather than leave the visitor logged in but nowhere.
    /// </summary>
    protected override void Update()
    {
        if (!IsLoggedIn)
        {
            _roomLink = "";
            _roomLostAt = -1;
            return;
        }
        if (UserInput.GetKeyDown(KeyCode.Escape))
            FrontendConnectionInterface.Inst?.QueueMessage(new User_WalkTeleport { angle = 0 }, true);
        WatchRoomLink();
    }

    private void WatchRoomLink()
    {
        if (FrontendConnectionInterface.Inst is not { } registry || BackendClientPool.Inst?.LocalClient is not { } local)
            return;
        var room = roomManager?.FindRoom(local.RoomID);
        var ip = room?.connectionDefinition.ip ?? "";
        bool Up(string address) => address.Length > 0 && registry.connectionDefs.TryGetValue(address, out var definition) && definition.connection != null;
        if (Up(ip))
        {
            if (_roomLostAt >= 0)
                Log.Info("Back in a room on the room server " + ip + ".");
            _roomLink = ip;
            _roomLostAt = -1;
            return;
        }
        if (_roomLink.Length == 0)
            return;
        double now = Salon.Engine.Core.Time.RealtimeSinceStartup;
        if (_roomLostAt < 0)
        {
            // Leaving a room whose server is still there is no loss.
            if (Up(_roomLink))
                return;
            Log.Error("The room server " + _roomLink + " was lost.");
            _roomLostAt = now;
            return;
        }
        if (now - _roomLostAt < RoomServerGraceSeconds)
            return;
        _roomLink = "";
        _roomLostAt = -1;
        Log.Error("No room server took the visitor in after its room server was lost.");
        Qov_ErrorHandler.Inst?.GenerateError(ServerLostTitle, ServerLostText);
        FullDisconnect();
    }
}
