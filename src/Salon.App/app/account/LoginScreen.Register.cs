using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>The address page's field.</summary>
    public InputField? emailInput;

    /// <summary>The address page's error label.</summary>
    public Label? emailErrorText;

    /// <summary>The code page's field.</summary>
    public InputField? tokenInput;

    /// <summary>The code page's error label.</summary>
    public Label? tokenErrorText;

    /// <summary>The password page's field.</summary>
    public InputField? passwordInput;

    /// <summary>The password page's confirmation field.</summary>
    public InputField? passwordConfirmInput;

    /// <summary>The password page's error label.</summary>
    public Label? passwordErrorText;

    /// <summary>
    /// The address page: refuses an address without "@", asks the disposable-address service, then connects to the
    /// tracker and registers the address (the tracker mails a code).
    /// </summary>
    public void EmailButtonPressed()
    {
        var email = emailInput?.Text ?? "";
        if (email.Length == 0 || !email.Contains('@', StringComparison.Ordinal))
        {
            EmailError(Localized("error_email"));
            return;
        }
        Hide(emailErrorText);
        if (disableBackend)
        {
            NextPage();
            return;
        }
        UserAccountPersistent.SetWaiting(true);
        StartRoutine(CheckAddressThenRegister(email));
    }

    private System.Collections.IEnumerator CheckAddressThenRegister(string email)
    {
        var check = AccountWeb.CheckDisposable(AppSettings.Current.DisposableCheckUrl, email);
        yield return check;
        var answer = check.Answer!;
        if (answer.Failed)
        {
            Log.Error(answer.Error!);
            ClearWaiting();
            UserAccountPersistent.ShowError(Localized("error_serverOffline"));
            yield break;
        }
        if (AccountWeb.IsDisposable(answer.Body) && !allow10MinuteMail)
        {
            ClearWaiting();
            EmailError(Localized("error_email"));
            yield break;
        }
        ConnectToTracker(email);
    }

    internal void ConnectToTracker(string email)
    {
        var registry = FrontendConnectionInterface.Inst;
        var tracker = loginPanel?.CurrentTracker;
        if (registry == null || string.IsNullOrEmpty(tracker))
        {
            Log.Error("No tracker address to connect to");
            ServerOffline();
            return;
        }
        AwaitBackend();
        registry.ConfigureConnection(tracker, AppSettings.Current.TrackerPort);
        registry.RegisterServiceToIP(ServiceTypes.Tracker, tracker);
        var device = EngineRuntime.Current.Device;
        OnTrackerConnectionOk = () => registry.QueueMessage(new User_TrackerRegisterAccount
        {
            tid = Qo_LoginPanel.CurrentMorviID,
            email = email,
            language = currentLanguage,
        }, true);
        registry.QueueMessage(new User_ConnectToTracker
        {
            unique_id = device.UniqueIdentifier,
            user_agent = Qo_LoginPanel.UserAgent,
        }, true);
    }

    /// <summary>The tracker accepted the connection: its session id becomes the session's, then the pending step runs.</summary>
    public void HandleTrackerConnectionOk(Server_TrackerConnectionOk message)
    {
        if (Qov_BackendHandler.Inst != null)
            Qov_BackendHandler.Inst.SID = message.sid ?? "";
        Log.Info("tracker connection ok, cid: " + message.cid);
        if (string.IsNullOrEmpty(message.sid))
        {
            Log.Error("handletrackerconnectionok fail");
            return;
        }
        var next = OnTrackerConnectionOk;
        OnTrackerConnectionOk = null;
        next?.Invoke();
    }

    /// <summary>The tracker's answer to the address: on to the code page, or the answer's text on the address page.</summary>
    public void HandleTrackerRegisterAccountResponse(Server_TrackerRegisterAccountResponse message)
    {
        ClearWaiting();
        if (message.response == "SUCCESS")
        {
            approvedEmail = emailInput?.Text ?? message.email ?? "";
            Hide(emailErrorText);
            NextPage();
            return;
        }
        var response = message.response ?? "";
        EmailError(i18n.LocalizationManager.GetLocalizedValue(response) ?? response);
    }

    /// <summary>The code page: sends the mailed code for confirmation.</summary>
    public void TokenButtonPressed()
    {
        var code = tokenInput?.Text ?? "";
        if (code.Length == 0)
        {
            Show(tokenErrorText, Localized("error_emptyField"));
            Shake(tokenInput);
            return;
        }
        Hide(tokenErrorText);
        if (disableBackend)
        {
            NextPage();
            return;
        }
        FrontendConnectionInterface.Inst?.QueueMessage(new User_TrackerConfirmNewAccount
        {
            tid = Qo_LoginPanel.CurrentMorviID,
            email = emailInput?.Text ?? "",
            code = code,
        }, true);
        AwaitBackend();
    }

    /// <summary>The tracker's answer to the code: the pass code for the password step, or the code error.</summary>
    public void HandleTrackerRegistrationCodeResponse(Server_TrackerRegistrationCodeResponse message)
    {
        ClearWaiting();
        switch (message.reason)
        {
            case "SUCCESS":
                Hide(tokenErrorText);
                registrationPasscode = message.passcode ?? "";
                NextPage();
                break;
            case "ERROR_CODE_MATCH":
                Show(tokenErrorText, Localized("error_tokenMatch"));
                Shake(tokenInput);
                break;
            default:
                // An expired code: the visitor asks for a new one from the address page.
                Log.Warning("registration code refused: " + message.reason);
                break;
        }
    }

    /// <summary>The password page: at least 8 characters, twice the same; then the tracker sets it.</summary>
    public void PasswordButtonPressed()
    {
        var localizer = passwordErrorText?.SceneObject.GetComponent<i18n.TextLocalizerScript>();
        if (localizer != null)
            localizer.Enabled = false;
        var password = passwordInput?.Text ?? "";
        if (password.Length < 8)
        {
            PasswordError(Localized("error_passwordTooShort"));
            return;
        }
        if (password != (passwordConfirmInput?.Text ?? ""))
        {
            PasswordError(Localized("error_passwordsNotMatch"));
            return;
        }
        Hide(passwordErrorText);
        if (disableBackend)
        {
            NextPage();
            return;
        }
        FrontendConnectionInterface.Inst?.QueueMessage(new User_TrackerSetNewAccountPassword
        {
            tid = Qo_LoginPanel.CurrentMorviID,
            password_code = registrationPasscode,
            password = password,
        }, true);
        AwaitBackend();
    }

    /// <summary>
    /// The tracker set the password: the tracker session ends and the new account logs in to the main server.
    /// </summary>
    public void HandleTrackerAccountRegistrationComplete(Server_TrackerAccountRegistrationComplete message)
    {
        ClearWaiting();
        if (message.state != "SUCCESS")
        {
            PasswordError(message.state ?? "");
            return;
        }
        Log.Info("password set success");
        approvedPassword = passwordInput?.Text ?? "";
        if (Qov_BackendHandler.Inst != null)
            Qov_BackendHandler.Inst.FullDisconnect();
        else
            FrontendConnectionInterface.Inst?.DisconnectAll();
        loginCallbackRegistered = true;
        AwaitBackend();
        loginPanel?.Login(approvedEmail, approvedPassword);
        Hide(passwordErrorText);
    }

    /// <summary>The login panel's news that the login after the account creation succeeded (it stored the credentials).</summary>
    internal void AutoLoginSucceeded(string? clientId)
    {
        loginCallbackRegistered = false;
        ClearWaiting();
        Log.Info("auto login client id: " + clientId);
        NextPage();
    }

    /// <summary>The login panel's news that the login after the account creation failed.</summary>
    internal void AutoLoginFailed(string? reason)
    {
        loginCallbackRegistered = false;
        ClearWaiting();
        Log.Error(reason ?? "");
    }

    private void EmailError(string text)
    {
        Show(emailErrorText, text);
        Shake(emailInput);
    }

    private void PasswordError(string text)
    {
        if (text.Contains("ALREADYTAKEN", StringComparison.Ordinal))
            text = Localized("ERROR_ACCOUNT_EXISTS");
        if (passwordErrorText != null)
            passwordErrorText.Color = Palette.Danger;
        Show(passwordErrorText, text);
        Shake(passwordInput, passwordConfirmInput);
    }
}
