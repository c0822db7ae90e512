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
        var dispatch = Qov_NetDispatch.Ensure();
        dispatch.RegisterListener<UdpAck>(HandleUDPAck);
        dispatch.RegisterListener<Server_LoginSuccess>(HandleLoginSuccess);
        dispatch.RegisterListener<Server_LogoutSuccess>(HandleLogoutSuccess);
        dispatch.RegisterListener<Server_ServerDescription>(HandleServerDescription);
        dispatch.RegisterListener<Server_AccountPasswordResponse>(HandleServerAccountPasswordResponse);
        dispatch.RegisterListener<Server_ForceLogout>(HandleForceLogout);
        dispatch.RegisterListener<ErrorMessage>(HandleError);
        _listening = true;
    }

    private void UnregisterListeners()
    {
        var dispatch = Qov_NetDispatch.Inst;
        _listening = false;
        if (dispatch == null)
            return;
        dispatch.UnregisterListener<UdpAck>(HandleUDPAck);
        dispatch.UnregisterListener<Server_LoginSuccess>(HandleLoginSuccess);
        dispatch.UnregisterListener<Server_LogoutSuccess>(HandleLogoutSuccess);
        dispatch.UnregisterListener<Server_ServerDescription>(HandleServerDescription);
        dispatch.UnregisterListener<Server_AccountPasswordResponse>(HandleServerAccountPasswordResponse);
        dispatch.UnregisterListener<Server_ForceLogout>(HandleForceLogout);
        dispatch.UnregisterListener<ErrorMessage>(HandleError);
    }

    /// <summary>An acknowledged datagram: nothing to do.</summary>
    public void HandleUDPAck(UdpAck message)
    {
    }

    /// <summary>Logs in: session id, local client id, the login server's reported address. (The login panel stores the credentials.)</summary>
    public void HandleLoginSuccess(Server_LoginSuccess message)
    {
        Log.Info("Login Success: " + message.sid);
        SID = message.sid ?? "";
        LocalClientID = message.client_id ?? "";
        FrontendConnectionInterface.Inst?.UpdateLoginServerIP(message.login_server_ip);
        IsLoggedIn = true;
        ShadowingUser = "";
    }

    /// <summary>The server confirmed a logout: the session ends here too.</summary>
    public void HandleLogoutSuccess(Server_LogoutSuccess message)
    {
        Log.Info("Logout Success: " + message.sid);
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
