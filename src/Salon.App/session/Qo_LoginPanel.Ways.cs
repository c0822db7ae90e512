using Salon.App.app;
using Salon.App.app.account;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.session;

public sealed partial class Qo_LoginPanel
{
    /// <summary>The length of the prefix before the address on a connection button's label.</summary>
    public const int ButtonPrefixLength = 5;

    /// <summary>Logs in over WebSocket to the server named on <paramref name="button"/>'s label after its prefix.</summary>
    public void LoginWS(Button button)
    {
        var label = button.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";
        if (label.Length <= ButtonPrefixLength)
        {
            Log.Error("The connection button names no server: " + label);
            return;
        }
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null)
            return;
        registry.SetMainConnectionIPWS(label[ButtonPrefixLength..].Trim());
        var login = NewLogin(username?.Text ?? "", password?.Text ?? "");
        LoaderSpinner?.SetActive(true);
        HideConnectionButtons();
        AwaitOutcome(username?.Text ?? "", password?.Text ?? "", afterRegistration: false);
        registry.QueueMessage(login, true);
    }

    /// <summary>Logs in through the identity service with the three one-time codes around now.</summary>
    public void LoginWithRVID()
    {
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null)
            return;
        registry.ServerPort = AppSettings.Current.ServerPort;
        registry.SetMainConnectionIP(RVIDLoginIP?.Text ?? "");
        var rvid = RVIDBox?.Text ?? "";
        var mbid = MBIDBox?.Text ?? "";
        var codes = PSK.GetListOfOTPs(rvid + mbid + AppSettings.Current.OtpSalt);
        var login = new User_RVID_Login
        {
            RVID = rvid,
            MBID = mbid,
            no_timeout = false,
            PSK0 = codes[0],
            PSK1 = codes[1],
            PSK2 = codes[2],
            identifier = EngineRuntime.Current.Device.UniqueIdentifier,
            user_agent = UserAgent,
        };
        MBIDBox?.SceneObject.SetActive(false);
        RVIDBox?.SceneObject.SetActive(false);
        RVIDButton?.SceneObject.SetActive(false);
        HideConnectionButtons();
        AwaitOutcome(username?.Text ?? "", password?.Text ?? "", afterRegistration: false);
        registry.QueueMessage(login, true);
    }

    /// <summary>
    /// The login succeeded: the credentials it was sent with are stored (the one place they are), and the login screen
    /// takes over. A typed login also sends the login and device facts to the analytics and goes on to the opening
    /// film; the login after an account creation goes on with the account pages.
    /// </summary>
    public void OnLoginSuccess(Server_LoginSuccess message)
    {
        SessionScreen.SetWaiting(false);
        if (_afterRegistration)
        {
            _afterRegistration = false;
            StoreCredentials(_sent.User, _sent.Password);
            ResetBox();
            loginScreen?.AutoLoginSucceeded(message.client_id);
            return;
        }
        Log.Info("login success: " + message.client_id);
        var registry = FrontendConnectionInterface.Inst;
        var device = EngineRuntime.Current.Device;
        registry?.QueueMessage(new AnalyticsMessage { Smartphone = true, Key = "login", Text0 = RecordedClientIP }, ServiceTypes.Analysis, true);
        Log.Warning("User IP : " + RecordedClientIP);
        registry?.QueueMessage(new AnalyticsMessage { Key = "smartphone_info", Text0 = device.OperatingSystem, Text1 = device.Model, Smartphone = true }, ServiceTypes.Analysis, true);
        Log.Warning("Device : " + device.OperatingSystem);
        Log.Warning("DeviceModel : " + device.Model);
        StoreCredentials(_sent.User, _sent.Password);
        ResetBox();
        loginScreen?.LoginSuccess();
    }

    /// <summary>The login failed: the login screen shows it.</summary>
    public void OnLoginFailure(Server_LoginFailure message)
    {
        SessionScreen.SetWaiting(false);
        if (_afterRegistration)
        {
            _afterRegistration = false;
            loginScreen?.AutoLoginFailed(message.reason);
            return;
        }
        Log.Info("login failure");
        loginScreen?.HandleLoginFailure(null, message.reason);
    }

    /// <summary>Listens for the outcome of a login sent with <paramref name="user"/> and <paramref name="pass"/>.</summary>
    private void AwaitOutcome(string user, string pass, bool afterRegistration)
    {
        _sent = (user, pass);
        _afterRegistration = afterRegistration;
        if (callbacksRegistered)
            return;
        callbacksRegistered = true;
        Qov_NetDispatch.RegisterListenerInst<Server_LoginSuccess>(OnLoginSuccess);
        Qov_NetDispatch.RegisterListenerInst<Server_LoginFailure>(OnLoginFailure);
    }

    private static void StoreCredentials(string user, string pass) => Qov_SystemPersistent.Inst?.SaveUsernamePassword(user, pass);

    /// <summary>The server's description of the visitor: its display name becomes the app's nickname (once per registration).</summary>
    public void OnClientDescription(Server_ClientDescription message)
    {
        ShellLink.SetNickname(message.display_name ?? "");
        if (_clientDescriptionRegistered)
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientDescription>(OnClientDescription);
        _clientDescriptionRegistered = false;
    }

    private void HideConnectionButtons()
    {
        foreach (var button in ConnectionButtons)
        {
            if (button.Alive())
                button.SetActive(false);
        }
    }
}
