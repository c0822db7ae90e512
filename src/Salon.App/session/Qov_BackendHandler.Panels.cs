using Salon.App.messages;
using Salon.Engine.Logging;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>The picture of the "kicked" notification (a sprite key).</summary>
    public string WarningTextureSprite = "notification-warning";

    private static SessionSeams Seams => SessionSeams.Current;

    /// <summary>The local visitor was removed from its room by its owner.</summary>
    public void OnKickConfirm(Server_UserKickConfirm message)
    {
        if (message.client_id != LocalClientID || LocalClientID.Length == 0)
            return;
        var kicker = BackendClientPool.Inst?.GetProfile(message.kicker_id ?? "")?.display_name;
        // The kicker's profile may not be known yet: the notice must still say what happened.
        var who = string.IsNullOrEmpty(kicker) ? SessionTexts.Get("notify_kicked_owner", "The room's owner") : kicker;
        Seams.Notification(WarningTextureSprite, SessionTexts.Get("notify_kicked_title", "You have been kicked!"), SessionTexts.Format("notify_kicked_text", "{0} has removed you from the room.", who));
    }

    /// <summary>An invitation to a private room, or a request to join the local visitor's.</summary>
    public void HandleInstanceInvite(Server_InstanceInviteRequest message)
    {
        if (Seams.IsHidden(message.client_id))
        {
            Log.Info("Room request from a blocked visitor hidden");
            return;
        }
        switch (message.type)
        {
            case "invite":
                Seams.OnRequestReceived(message);
                Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_invite_title", "Room Invitation"),
                    SessionTexts.Format("notify_invite_text", "You've been invited to a private room by {0}!", message.display_name), () => Seams.OpenInvites?.Invoke());
                break;
            case "request":
                Seams.OnRequestReceived(message);
                Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_request_title", "Room Join Request"),
                    SessionTexts.Format("notify_request_text", "{0} wants to join your room!", message.display_name), () => Seams.OpenRequests?.Invoke());
                break;
            default:
                Log.Info("Room request of unknown type ignored: " + message.type);
                break;
        }
    }

    /// <summary>Somebody else accepted an invitation or a request.</summary>
    public void HandleServerInviteAccept(Server_InviteAccept message)
    {
        if (message.client_id == LocalClientID)
            return;
        if (message.type == "invite")
            Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_invite_accepted_title", "Invitation Accepted!"),
                SessionTexts.Format("notify_invite_accepted_text", "{0} has accepted your invitation to join your room!", message.display_name));
        else if (message.type == "request")
            Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_request_accepted_title", "Request Accepted!"),
                SessionTexts.Format("notify_request_accepted_text", "{0} has accepted your request to join their room!", message.display_name));
    }

    /// <summary>An invitation or request was rejected: cleared from its panel; a notice when somebody else rejected.</summary>
    public void HandleInstanceInviteRejected(Server_InstanceInviteRejected message)
    {
        Seams.ClearRequest(message);
        if (message.client_id == LocalClientID)
            return;
        if (message.type == "invite")
            Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_invite_rejected_title", "Invitation Rejected :("),
                SessionTexts.Format("notify_invite_rejected_text", "{0} has rejected your invitation request.", message.display_name));
        else if (message.type == "request")
            Seams.Notification(message.avatar_url ?? "", SessionTexts.Get("notify_request_rejected_title", "Request Rejected :("),
                SessionTexts.Format("notify_request_rejected_text", "{0} has rejected your request to join their room.", message.display_name));
    }

    /// <summary>The local visitor's reservation was added.</summary>
    public void HandleReservationAddConfirm(Server_Reservation_AddConfirm message)
    {
        if (message.client_id == LocalClientID)
            Seams.Notification("", "Reservation Accepted!", "Your reservation has been added!");
    }

    /// <summary>The local visitor's reservation was removed.</summary>
    public void HandleReservationRemoveConfirm(Server_Reservation_RemoveConfirm message)
    {
        if (message.client_id == LocalClientID)
            Seams.Notification("", "Reservation Removed", "Your reservation was removed from the queue.");
    }

    /// <summary>The local visitor's reservation is ready.</summary>
    public void HandleReservationReady(Server_Reservation_Ready message)
    {
        if (message.client_id == LocalClientID)
            Seams.Reservation(message.room_id ?? "", message.list_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Somebody refused a reservation of the local visitor.</summary>
    public void HandleReservationClientRefused(Server_Reservation_ClientRefused message)
    {
        if (message.client_id != LocalClientID)
            Seams.Notification(message.avatar_image ?? "", "Reservation Refused :(", message.display_name + " has refused your reservation.");
    }

    /// <summary>The list of server logs, for the log viewer.</summary>
    public void HandleServerLogList(ServerLogList message) => Seams.Logs(message);

    /// <summary>A server log's link, for the log viewer.</summary>
    public void HandleServerLogURL(Server_LogURL message) => Seams.LogLink(message.url ?? "");

    /// <summary>A visitor fell asleep or woke up.</summary>
    public void HandleClientState(Server_ClientState message)
    {
        if (string.IsNullOrEmpty(message.cid) || BackendClientPool.Inst is not { } pool)
            return;
        pool.GetClient(message.cid).UpdateState(message.state);
    }

    /// <summary>An incoming call, for the call box.</summary>
    public void HandleAgoraCallRequest(Server_AgoraCallRequest message) => Seams.Call(message);

    /// <summary>A missed call: nothing to do.</summary>
    public void HandleAgoraCallMissed(Server_AgoraCallMissed message)
    {
    }

    /// <summary>A call ended.</summary>
    public void HandleAgoraCallEnded(Server_AgoraCallEnded message) => Seams.Notification("", "Agora Call Ended", "Your call has ended.");

    /// <summary>The answer to a call request: nothing to do.</summary>
    public void HandleAgoraCallResponse(Server_AgoraCallResponse message)
    {
    }

    /// <summary>Whom the local visitor shadows now.</summary>
    public void HandleShadowUserResponse(Server_ShadowUserResponse message) =>
        ShadowingUser = message.shadowed ? message.client_id ?? "" : "";
}
