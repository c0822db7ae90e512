using Salon.App.messages;
using Salon.App.session;

namespace Salon.App.social;

/// <summary>Who a received chat line is from, as both chat front ends name it.</summary>
public static class ChatSender
{
    /// <summary>The name shown for lines without a sender.</summary>
    public const string Administrator = "Administrator";

    /// <summary>
    /// The sender's id and name: the administrator for an empty id, otherwise a client the pool knows (its display name,
    /// or its id without a profile); false for an unknown or blocked sender, whose line is not shown.
    /// </summary>
    public static bool TryResolve(Server_UserTextMessage message, out string id, out string name)
    {
        id = "";
        name = Administrator;
        if (string.IsNullOrEmpty(message.client_id))
            return true;
        if (BackendClientPool.Inst is not { } pool || !pool.ClientIDToClients.ContainsKey(message.client_id) || BlockList.IsBlocked(message.client_id))
            return false;
        id = message.client_id;
        name = DisplayName(id);
        return true;
    }

    /// <summary>A client's display name, or its id while its profile is not known.</summary>
    public static string DisplayName(string clientId)
    {
        var profile = BackendClientPool.Inst?.GetProfile(clientId);
        return string.IsNullOrEmpty(profile?.display_name) ? clientId : profile.display_name;
    }
}
