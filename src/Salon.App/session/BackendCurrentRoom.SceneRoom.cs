using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.App.session;

public sealed partial class BackendCurrentRoom
{
    /// <summary>
    /// The room follows the scene: when the visitor walks into a catalog scene that is not its room's scene, it asks
    /// for the public room of that scene (the backend names its public rooms after their scenes, in lower case), so
    /// that visitors meet the others who look at the same place.
    /// </summary>
    private void FollowScene(Scene active)
    {
        if (Qov_BackendHandler.Inst is not { IsLoggedIn: true } session || BackendClientPool.Inst?.LocalClient is not { } local)
            return;
        var rooms = BackendRoomList.Inst;
        if (rooms == null || rooms.ToLoadRoomID.Length > 0 || active.Name.Length == 0)
            return;
        // Built-in scenes (start, update, account, film) have no room.
        if (Salon.Engine.EngineRuntime.Current.Scenes.IndexOf(active.Name) >= 0)
            return;
        if (rooms.FindRoom(local.RoomID) is { } current && IsShownScene(current))
            return;
        var target = RoomOfScene(rooms, active.Name);
        Log.Info("Asking for the room of " + active.Name + ": " + target);
        FrontendConnectionInterface.Inst?.QueueMessage(new User_RoomChangeRoom { room_id = target, room_type = "Public" }, true);
    }

    /// <summary>The public room shown in scene <paramref name="scene"/>: a known one, else the scene's name in lower case.</summary>
    public static string RoomOfScene(BackendRoomList rooms, string scene)
    {
        foreach (var room in rooms.rooms.Values)
        {
            if (room.RoomType == "Public" && string.Equals(room.Scene, scene, StringComparison.OrdinalIgnoreCase))
                return room.RoomGUID;
        }
        return scene.ToLowerInvariant();
    }
}
