using System.Collections;
using Salon.App.i18n;
using Salon.Engine.Logging;
using Salon.Engine.Routines;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>The reset request page's address field.</summary>
    public InputField? forgotPasswordEmailInput;

    /// <summary>The reset request page's error label.</summary>
    public Label? forgotPasswordEmailErrorText;

    /// <summary>The reset page's code field.</summary>
    public InputField? passwordResetCodeInput;

    /// <summary>The reset page's new password field.</summary>
    public InputField? newPasswordInput;

    /// <summary>The reset page's confirmation field.</summary>
    public InputField? newPasswordConfirmInput;

    /// <summary>The reset page's error label.</summary>
    public Label? newPasswordErrorText;

    /// <summary>The reset request page: asks the account web service to mail a reset code.</summary>
    public void ForgotPasswordEmailButtonPressed()
    {
        var email = forgotPasswordEmailInput?.Text ?? "";
        if (email.Length == 0)
        {
            ResetRequestError(Localized("error_email"));
            return;
        }
        UserAccountPersistent.SetWaiting(true);
        StartRoutine(RequestReset(email));
    }

    private IEnumerator RequestReset(string email)
    {
        var call = AccountWeb.PostForm(CurrentPOST + "ForgotPasswordLauncher", [new("email", email)], expectContinue: false);
        yield return call;
        if (WebFailed(call))
            yield break;
        ClearWaiting();
        if (AccountWeb.Unescape(call.Answer!.Body) == "\"EMAIL\"")
        {
            Hide(forgotPasswordEmailErrorText);
            NextPage();
            yield break;
        }
        ResetRequestError(Localized("error_forgotPasswordEmail"));
    }

    /// <summary>The reset page: the mailed code and a new password of at least 6 characters, twice the same.</summary>
    public void ForgotPasswordVerifyButtonPressed()
    {
        var code = passwordResetCodeInput?.Text ?? "";
        if (code.Length == 0)
        {
            Show(newPasswordErrorText, Localized("error_emptyField"));
            Shake(passwordResetCodeInput);
            return;
        }
        var password = newPasswordInput?.Text ?? "";
        if (password.Length <= 5)
        {
            ResetError(Localized("error_passwordTooShort"));
            return;
        }
        if (password != (newPasswordConfirmInput?.Text ?? ""))
        {
            ResetError(Localized("error_passwordsNotMatch"));
            return;
        }
        Hide(newPasswordErrorText);
        if (disableBackend)
        {
            OpenPage(LoginPage);
            return;
        }
        UserAccountPersistent.SetWaiting(true);
        StartRoutine(Reset(forgotPasswordEmailInput?.Text ?? "", password, code));
    }

    private IEnumerator Reset(string email, string password, string code)
    {
        var call = AccountWeb.PostForm(CurrentPOST + "ResetPasswordLauncher", [new("email", email), new("pw", password), new("code", code)]);
        yield return call;
        if (WebFailed(call))
            yield break;
        ClearWaiting();
        switch (AccountWeb.Unescape(call.Answer!.Body))
        {
            case "\"SUCCESS\"":
                Hide(newPasswordErrorText);
                Hide(loginErrorText);
                loginPasswordInput?.SetTextWithoutNotify("");
                OpenPage(LoginPage);
                break;
            case "\"CODE\"":
                Show(newPasswordErrorText, Localized("error_tokenMatch"));
                Shake(passwordResetCodeInput);
                break;
            default:
                UserAccountPersistent.ShowError(Localized("error_generic"));
                break;
        }
    }

    /// <summary>Downloads the terms text in the current language.</summary>
    private IEnumerator DownloadTerms()
    {
        if (disableBackend)
        {
            // Offline there is no content server to read the terms from; the page can be passed at once.
            if (agreeTOSButton != null)
                SetAgreeEnabled(true);
            yield break;
        }
        UserAccountPersistent.SetWaiting(true);
        var language = LocalizationManager.language;
        var file = language == LocalizationManager.Language.Japanese
            ? "TermsAndConditionsPrivacyPolicyJP.txt"
            : "TermsAndConditionsPrivacyPolicy.txt";
        var call = AccountWeb.Get(AppSettings.Current.ContentBaseUrl + file);
        yield return call;
        if (WebFailed(call))
            yield break;
        // A download for a language given up meanwhile leaves the text to the one for the chosen language.
        if (language != LocalizationManager.language)
            yield break;
        if (TOSText != null)
            TOSText.Text = call.Answer!.Body;
        yield return WaitForEndOfFrame.Instance;
        if (TOSText != null)
            TOSText.Text += "\n";
        ClearWaiting();
    }

    private bool WebFailed(WebCall call)
    {
        if (!call.Answer!.Failed)
            return false;
        Log.Error(call.Answer.Error!);
        ClearWaiting();
        UserAccountPersistent.ShowError(Localized("error_serverOffline"));
        return true;
    }

    private void ResetRequestError(string text)
    {
        Show(forgotPasswordEmailErrorText, text);
        Shake(forgotPasswordEmailInput);
    }

    private void ResetError(string text)
    {
        Show(newPasswordErrorText, text);
        Shake(newPasswordInput, newPasswordConfirmInput);
    }
}
