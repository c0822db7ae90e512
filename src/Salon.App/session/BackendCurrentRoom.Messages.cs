using Salon.App.messages;

namespace Salon.App.session;

public sealed partial class BackendCurrentRoom
{
    /// <summary>
    /// A visitor's appearance: applied to its avatar, and kept, because the backend describes visitors as they join,
    /// usually before the room's scene is up and their avatars exist.
    /// </summary>
    public void OnServerClientAvatar(Server_ClientAvatar message)
    {
        if (string.IsNullOrEmpty(message.client_id))
            return;
        _looks[message.client_id] = message;
        FindAvatar(message.client_id)?.ApplyLook(message);
    }

    /// <summary>A visitor's emotion, shown on its avatar.</summary>
    public void OnServerUserEmotion(Server_UserEmotion message)
    {
        var avatar = FindAvatar(message.client_id);
        if (avatar == null)
        {
            BadInput.Report("emotion", message.client_id ?? "", $"\"{message.emotion}\" from <{message.client_id}>, who has no avatar here");
            return;
        }
        avatar.Emote(message.emotion ?? "");
    }

    /// <summary>A visitor's scene is ready in its room: nothing to do here.</summary>
    public void OnRoomUserReady(Server_Room_UserReady message)
    {
    }
}
