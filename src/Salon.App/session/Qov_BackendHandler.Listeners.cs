using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Logging;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>The code of the error that means the session is gone on the server.</summary>
    public const string SessionGoneCode = "UEJ0002";

    /// <summary>What a forced logout shows.</summary>
    public const string ForceLogoutTitle = "System Logout";

    /// <summary>What a forced logout shows.</summary>
    public const string ForceLogoutText = "A second login from this account was recorded. You have been logged out.";

    private void RegisterListeners()
    {
        var d = Qov_NetDispatch.Ensure();
        d.RegisterListener<UdpAck>(HandleUDPAck);
        d.RegisterListener<Server_LoginSuccess>(HandleLoginSuccess);
        d.RegisterListener<Server_LogoutSuccess>(HandleLogoutSuccess);
        d.RegisterListener<Server_UserJoinRoom>(HandleUserJoinRoom);
        d.RegisterListener<Server_UserLeftRoom>(HandleUserLeftRoom);
        d.RegisterListener<Server_UserWalkFrame>(HandleServerUserWalkFrame);
        d.RegisterListener<Server_UserWalkTurn>(HandleServerUserWalkTurn);
        d.RegisterListener<Server_UserRoomTeleport>(HandleServerUserRoomTeleport);
        d.RegisterListener<Server_ServerDescription>(HandleServerDescription);
        d.RegisterListener<Server_AccountPasswordResponse>(HandleServerAccountPasswordResponse);
        d.RegisterListener<Server_UserKickConfirm>(OnKickConfirm);
        d.RegisterListener<Server_Room_CanJoinWhenReady>(HandleServerRoomCanJoinWhenReady);
        d.RegisterListener<Server_InstanceInviteRequest>(HandleInstanceInvite);
        d.RegisterListener<Server_InviteAccept>(HandleServerInviteAccept);
        d.RegisterListener<Server_InstanceInviteRejected>(HandleInstanceInviteRejected);
        d.RegisterListener<Server_Reservation_AddConfirm>(HandleReservationAddConfirm);
        d.RegisterListener<Server_Reservation_RemoveConfirm>(HandleReservationRemoveConfirm);
        d.RegisterListener<Server_Reservation_Ready>(HandleReservationReady);
        d.RegisterListener<Server_ForceLogout>(HandleForceLogout);
        d.RegisterListener<Server_Reservation_ClientRefused>(HandleReservationClientRefused);
        d.RegisterListener<ServerLogList>(HandleServerLogList);
        d.RegisterListener<Server_LogURL>(HandleServerLogURL);
        d.RegisterListener<Server_ClientState>(HandleClientState);
        d.RegisterListener<ErrorMessage>(HandleError);
        d.RegisterListener<Server_AgoraCallRequest>(HandleAgoraCallRequest);
        d.RegisterListener<Server_AgoraCallMissed>(HandleAgoraCallMissed);
        d.RegisterListener<Server_AgoraCallEnded>(HandleAgoraCallEnded);
        d.RegisterListener<Server_AgoraCallResponse>(HandleAgoraCallResponse);
        d.RegisterListener<Server_ShadowUserResponse>(HandleShadowUserResponse);
        d.RegisterListener<Server_InstanceCreate>(HandleInstanceCreate);
        _listening = true;
    }

    private void UnregisterListeners()
    {
        var d = Qov_NetDispatch.Inst;
        _listening = false;
        if (d == null)
            return;
        d.UnregisterListener<UdpAck>(HandleUDPAck);
        d.UnregisterListener<Server_LoginSuccess>(HandleLoginSuccess);
        d.UnregisterListener<Server_LogoutSuccess>(HandleLogoutSuccess);
        d.UnregisterListener<Server_UserJoinRoom>(HandleUserJoinRoom);
        d.UnregisterListener<Server_UserLeftRoom>(HandleUserLeftRoom);
        d.UnregisterListener<Server_UserWalkFrame>(HandleServerUserWalkFrame);
        d.UnregisterListener<Server_UserWalkTurn>(HandleServerUserWalkTurn);
        d.UnregisterListener<Server_UserRoomTeleport>(HandleServerUserRoomTeleport);
        d.UnregisterListener<Server_ServerDescription>(HandleServerDescription);
        d.UnregisterListener<Server_AccountPasswordResponse>(HandleServerAccountPasswordResponse);
        d.UnregisterListener<Server_UserKickConfirm>(OnKickConfirm);
        d.UnregisterListener<Server_Room_CanJoinWhenReady>(HandleServerRoomCanJoinWhenReady);
        d.UnregisterListener<Server_InstanceInviteRequest>(HandleInstanceInvite);
        d.UnregisterListener<Server_InviteAccept>(HandleServerInviteAccept);
        d.UnregisterListener<Server_InstanceInviteRejected>(HandleInstanceInviteRejected);
        d.UnregisterListener<Server_Reservation_AddConfirm>(HandleReservationAddConfirm);
        d.UnregisterListener<Server_Reservation_RemoveConfirm>(HandleReservationRemoveConfirm);
        d.UnregisterListener<Server_Reservation_Ready>(HandleReservationReady);
        d.UnregisterListener<Server_ForceLogout>(HandleForceLogout);
        d.UnregisterListener<Server_Reservation_ClientRefused>(HandleReservationClientRefused);
        d.UnregisterListener<ServerLogList>(HandleServerLogList);
        d.UnregisterListener<Server_LogURL>(HandleServerLogURL);
        d.UnregisterListener<Server_ClientState>(HandleClientState);
        d.UnregisterListener<ErrorMessage>(HandleError);
        d.UnregisterListener<Server_AgoraCallRequest>(HandleAgoraCallRequest);
        d.UnregisterListener<Server_AgoraCallMissed>(HandleAgoraCallMissed);
        d.UnregisterListener<Server_AgoraCallEnded>(HandleAgoraCallEnded);
        d.UnregisterListener<Server_AgoraCallResponse>(HandleAgoraCallResponse);
        d.UnregisterListener<Server_ShadowUserResponse>(HandleShadowUserResponse);
        d.UnregisterListener<Server_InstanceCreate>(HandleInstanceCreate);
    }

    /// <summary>
    /// A private room was made. The move into it follows as a room description and a join, which do the work; this only
    /// notes the room in the log, so a normal creation is not reported as a message nobody expected.
    /// </summary>
    public void HandleInstanceCreate(Server_InstanceCreate message) =>
        Log.Info("Private room <" + message.instance_id + "> created for <" + message.owner_client_id + ">.");

    /// <summary>An acknowledged datagram: nothing to do.</summary>
    public void HandleUDPAck(UdpAck message)
    {
    }

    /// <summary>Logs in: session id, local client id, the login server's reported address. (The login panel stores the credentials.)</summary>
    public void HandleLoginSuccess(Server_LoginSuccess message)
    {
        // The session id lets whoever holds it act as the visitor: the log keeps only its first characters.
        Log.Info("Login Success: " + LogMask.Secret(message.sid));
        SID = message.sid ?? "";
        LocalClientID = message.client_id ?? "";
        if (BackendClientPool.Inst is { } pool && LocalClientID.Length > 0)
        {
            pool.LocalClient = pool.GetClient(LocalClientID);
            pool.LocalClient.ClientID = LocalClientID;
        }
        FrontendConnectionInterface.Inst?.UpdateLoginServerIP(message.login_server_ip);
        IsLoggedIn = true;
        IsStaff = message.is_staff;
        ShadowingUser = "";
    }

    /// <summary>The server confirmed a logout: the session ends here too.</summary>
    public void HandleLogoutSuccess(Server_LogoutSuccess message)
    {
        Log.Info("Logout Success: " + LogMask.Secret(message.sid));
        FullDisconnect();
    }

    /// <summary>Keeps the content root of relative picture paths.</summary>
    public void HandleServerDescription(Server_ServerDescription message) => ContentRoot = message.url_content_root ?? "";

    /// <summary>The answer to a password request: good news in the success box, anything else only logged.</summary>
    public void HandleServerAccountPasswordResponse(Server_AccountPasswordResponse message)
    {
        if (message.result == "ResetTokenSent")
        {
            if (successPanel != null)
                successPanel.Setup("Password Request", "Success!\n\nPlease check your e-mail for a reset token.");
            return;
        }
        Log.Error("Password Reset Response: " + message.result);
    }

    /// <summary>The same account logged in elsewhere: tell the visitor and end the session.</summary>
    public void HandleForceLogout(Server_ForceLogout message)
    {
        Qov_ErrorHandler.Inst?.GenerateError(ForceLogoutTitle, ForceLogoutText);
        FullDisconnect();
    }

    /// <summary>A backend error: logged, shown in the account error box; an ended session ends here too.</summary>
    public void HandleError(ErrorMessage message)
    {
        Log.Error(message.error_message ?? "");
        if (message.error_code == SessionGoneCode)
            FullDisconnect();
        SessionScreen.ShowError(message.error_code + ": " + message.error_message);
    }
}
