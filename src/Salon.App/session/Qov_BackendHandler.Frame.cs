using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Input;
using Salon.Engine.Logging;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>What a lost room server shows.</summary>
    public const string ServerLostTitle = "Server Disconnected", ServerLostText = "The server disconnected unexpectedly.";

    // The address of the current room's server while its link is up; empty otherwise.
    private string _roomLink = "";

    /// <summary>
    /// Escape asks the server to move the local avatar to the room's origin. A room server whose link is dropped (it
    /// went silent) ends the session: without it the visitor would stay logged in but in no room.
    /// </summary>
    protected override void Update()
    {
        if (!IsLoggedIn)
        {
            _roomLink = "";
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
        var up = ip.Length > 0 && registry.connectionDefs.TryGetValue(ip, out var definition) && definition.connection != null;
        if (up)
        {
            _roomLink = ip;
            return;
        }
        if (_roomLink.Length == 0 || _roomLink != ip)
            return;
        _roomLink = "";
        Log.Error("The room server " + ip + " was lost.");
        Qov_ErrorHandler.Inst?.GenerateError(ServerLostTitle, ServerLostText);
        FullDisconnect();
    }
}
