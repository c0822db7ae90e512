using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>Changes to a room by its id.</summary>
public sealed class Qov_JoinRoomInterface : Component
{
    /// <summary>The room id typed.</summary>
    public InputField? inviteID;

    /// <summary>Asks to change to the typed room, of <paramref name="roomType"/>.</summary>
    public void SendJoinRoomRequest(string roomType)
    {
        var id = inviteID?.Text.Trim() ?? "";
        if (id.Length == 0)
            return;
        Outbox.Tcp(new User_RoomChangeRoom { room_id = id, room_type = roomType });
    }

    /// <summary>Hides the window.</summary>
    public void CloseWindow() => SceneObject.SetActive(false);
}
