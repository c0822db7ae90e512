using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Logging;

namespace Salon.App.app;

/// <summary>Sends a changed nickname to the main server.</summary>
public static class NicknameUpdate
{
    /// <summary>
    /// Queues a profile update over TCP whose display name is <paramref name="newNickname"/> and whose other fields are
    /// empty; nothing without a connection registry or in offline mode.
    /// </summary>
    public static bool Queue(string newNickname)
    {
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null || AppSettings.Current.DisableBackend)
        {
            Log.Warning("No server connection; the nickname was kept on this device only.");
            return false;
        }
        registry.QueueMessage(new User_UserDataUpdate
        {
            display_name = newNickname,
            company_name = "",
            real_name = "",
            display_color = "",
            user_title = "",
            website = "",
            introduction = "",
        }, true);
        return true;
    }
}
