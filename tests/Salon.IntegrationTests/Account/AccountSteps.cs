using Salon.App.app.account;
using Salon.App.session;

namespace Salon.IntegrationTests.Account;

/// <summary>The visitor's steps through the account pages, shared by the tests.</summary>
internal static class AccountSteps
{
    public const string Password = "correct horse";

    /// <summary>From the language page to the arrival in the film scene, creating an account for <paramref name="email"/>.</summary>
    public static void CreateAccount(AccountBackend backend, AccountVisitor v, string email, string nickname)
    {
        ThroughTerms(v);
        v.OnPage("WelcomePage");
        v.Ui.Click("WelcomePage/CreateAccount");
        v.OnPage("EmailPage");
        v.Ui.Type("EmailPage/Email", email);
        v.Ui.Click("EmailPage/Send");
        v.OnPage("CodePage");
        string? code = null;
        v.Until(() => (code = backend.LatestCode(email)) != null, "the mailed code");
        v.Ui.Type("CodePage/Code", code!);
        v.Ui.Click("CodePage/Confirm");
        v.OnPage("PasswordPage");
        v.Ui.Type("PasswordPage/Password", Password);
        v.Ui.Type("PasswordPage/PasswordConfirm", Password);
        v.Ui.Click("PasswordPage/SetPassword");
        v.OnPage("SurveyPage");
        v.Ui.Click("SurveyPage/Send");
        v.OnPage("NicknamePage");
        v.Ui.Type("NicknamePage/Nickname", nickname);
        v.Ui.Click("NicknamePage/Done");
        v.Until(() => v.InFilmScene, "the film scene");
    }

    /// <summary>Language, then the terms read to their end, ticked and agreed to.</summary>
    public static void ThroughTerms(AccountVisitor v)
    {
        v.OnPage("LanguagePage");
        v.Ui.Click("LanguagePage/English");
        v.OnPage("TermsPage");
        v.Until(() => v.Screen.TOSText!.Text.Contains("Article 80", StringComparison.Ordinal), "the terms text");
        v.Host.StepFrames(2);
        Assert.False(v.Screen.agreeTOSButton!.Interactable);
        v.Until(() =>
        {
            v.Ui.Scroll("TermsPage/TermsScroll", -10);
            return v.Screen.agreeTOSButton.Interactable;
        }, "the agree button to become pressable");
        v.Ui.Click("TermsPage/ReadToggle");
        v.Ui.Click("TermsPage/Agree");
    }

    /// <summary>Logs in on the login page with the fields as they are.</summary>
    public static void LogIn(AccountVisitor v)
    {
        v.OnPage("LoginPage");
        v.Ui.Click("LoginPage/Login");
        v.Until(() => v.InFilmScene && Qov_BackendHandler.Inst is { IsLoggedIn: true }, "the login");
    }

    /// <summary>A folder of its own for one visitor's stored data.</summary>
    public static string Folder(AccountBackend backend) => Path.Combine(backend.Root, "visitor-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh address.</summary>
    public static string NewEmail() => "v" + Guid.NewGuid().ToString("N")[..10] + "@salon.test";

    public static string Localized(string key) => LoginScreen.Localized(key);
}
