using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.session;

/// <summary>
/// Where the session hands what belongs to panels: notifications, the current-room panel, invitations, reservations,
/// server logs and calls. Each seam logs what arrived and passes it to the panel that registered for it; a panel
/// registers by setting the matching handler. One per engine.
/// </summary>
public sealed class SessionSeams
{
    /// <summary>Shows a notification: picture (sprite key or picture path; empty for none), title, text, tap action.</summary>
    public Action<string, string, string, Action?>? Notify;

    /// <summary>The current-room panel: room name and population.</summary>
    public Action<string, int>? ShowRoomInfo;

    /// <summary>An invitation or join request arrived (the private-room requests panel).</summary>
    public Action<Server_InstanceInviteRequest>? RequestReceived;

    /// <summary>An invitation or join request was rejected (the private-room requests panel clears it).</summary>
    public Action<Server_InstanceInviteRejected>? RequestCleared;

    /// <summary>Whether invitations and join requests of a visitor are hidden (the block list says so); null hides none.</summary>
    public Func<string, bool>? HiddenSender;

    /// <summary>Opens the invitations list.</summary>
    public Action? OpenInvites;

    /// <summary>Opens the join-requests list.</summary>
    public Action? OpenRequests;

    /// <summary>A reservation is ready: room id and list id (the reservation box).</summary>
    public Action<string, string>? ReservationReady;

    /// <summary>The list of server logs (the log viewer).</summary>
    public Action<ServerLogList>? ServerLogs;

    /// <summary>The link of one server log (the log viewer).</summary>
    public Action<string>? ViewLog;

    /// <summary>An incoming call (the call box).</summary>
    public Action<Server_AgoraCallRequest>? CallRequest;

    /// <summary>The running engine's seams.</summary>
    public static SessionSeams Current => PerEngine<SessionSeams>.Value;

    /// <summary>Whether what <paramref name="clientId"/> sends is kept from the visitor (an empty id, the server, never is).</summary>
    public bool IsHidden(string? clientId) => !string.IsNullOrEmpty(clientId) && HiddenSender?.Invoke(clientId) == true;

    /// <summary>A notification with an optional picture and tap action.</summary>
    public void Notification(string picture, string title, string text, Action? action = null)
    {
        Log.Info($"Notification: {title} / {text}" + (picture.Length > 0 ? $" [{picture}]" : ""));
        Notify?.Invoke(picture, title, text, action);
    }

    /// <summary>The current room's name and population for its panel.</summary>
    public void RoomInfo(string name, int population)
    {
        Log.Info($"Current room: {name} ({population})");
        ShowRoomInfo?.Invoke(name, population);
    }

    /// <summary>An invitation or join request for its panel.</summary>
    public void OnRequestReceived(Server_InstanceInviteRequest message)
    {
        Log.Info($"Room request received: {message.type} from {message.display_name} <{message.client_id}>");
        RequestReceived?.Invoke(message);
    }

    /// <summary>A rejected invitation or request, to clear from its panel.</summary>
    public void ClearRequest(Server_InstanceInviteRejected message)
    {
        Log.Info($"Room request cleared: {message.type} by {message.display_name} <{message.client_id}>");
        RequestCleared?.Invoke(message);
    }

    /// <summary>A ready reservation for the reservation box.</summary>
    public void Reservation(string roomId, string listId)
    {
        Log.Info($"Reservation ready: room {roomId}, list {listId}");
        ReservationReady?.Invoke(roomId, listId);
    }

    /// <summary>Server logs for the log viewer.</summary>
    public void Logs(ServerLogList message)
    {
        Log.Info($"Server logs: {message.logs.Count}");
        ServerLogs?.Invoke(message);
    }

    /// <summary>A server log's link for the log viewer.</summary>
    public void LogLink(string url)
    {
        Log.Info("Server log link arrived");
        ViewLog?.Invoke(url);
    }

    /// <summary>An incoming call for the call box.</summary>
    public void Call(Server_AgoraCallRequest message)
    {
        Log.Info("Incoming call");
        CallRequest?.Invoke(message);
    }
}
