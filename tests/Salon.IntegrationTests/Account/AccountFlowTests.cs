/*
 * Plays account creation and password reset through the app's pages with a headless visitor, while
 * the backend sends real mail whose codes are read back from its folder. Both tests share one
 * backend through the class fixture, so each takes a new visitor folder and a new address, and a
 * search for a code cannot find the other test's mail. Within a test a second visitor starts on
 * the folder of the first, after that one is disposed, and depends on the login stored there.
 * Clicks alternate with waits because page slides and backend answers take several frames.
 */
using Salon.App.app.account;
using Salon.App.session;

namespace Salon.IntegrationTests.Account;

/// <summary>The account screens against the real backend: account creation, a returning visitor, the password reset.</summary>
public sealed class AccountFlowTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Fact]
    public void A_new_visitor_creates_an_account_with_the_mailed_code_and_comes_back_to_the_login_page()
    {
        var folder = AccountSteps.Folder(backend);
        var email = AccountSteps.NewEmail();
        using (var v = new AccountVisitor(backend, folder))
        {
            AccountSteps.ThroughTerms(v);
            v.OnPage("WelcomePage");
            v.Ui.Click("WelcomePage/CreateAccount");
            v.OnPage("EmailPage");
            // The refused address gets no mail, which the null code below proves; the page stays
            // open, so the good address goes into the same field.
            v.Ui.Type("EmailPage/Email", "rider@mailinator.com");
            v.Ui.Click("EmailPage/Send");
            // The error alone is not enough to wait for: the overlay must also be gone before the
            // page is used again.
            v.Until(() => v.Ui.IsVisible("EmailPage/EmailError") && !v.Overlay(), "the disposable address to be refused");
            Assert.Equal(AccountSteps.Localized("error_email"), v.Ui.ReadText("EmailPage/EmailError"));
            Assert.Null(backend.LatestCode("rider@mailinator.com"));

            v.Ui.Type("EmailPage/Email", email);
            v.Ui.Click("EmailPage/Send");
            v.OnPage("CodePage");

            // A wrong code leaves the visitor on the code page, where the mailed one is then
            // entered.
            v.Ui.Type("CodePage/Code", "not-the-code");
            v.Ui.Click("CodePage/Confirm");
            v.Until(() => v.Ui.IsVisible("CodePage/CodeError"), "the code error");
            Assert.Equal(AccountSteps.Localized("error_tokenMatch"), v.Ui.ReadText("CodePage/CodeError"));

            // The page can appear before the mail file does, so the folder is polled; the lambda
            // keeps the code from the poll that succeeded.
            string? code = null;
            v.Until(() => (code = backend.LatestCode(email)) != null, "the mailed code");
            v.Ui.Type("CodePage/Code", code!);
            v.Ui.Click("CodePage/Confirm");
            v.OnPage("PasswordPage");
            v.Ui.Type("PasswordPage/Password", AccountSteps.Password);
            v.Ui.Type("PasswordPage/PasswordConfirm", AccountSteps.Password);
            v.Ui.Click("PasswordPage/SetPassword");
            v.OnPage("SurveyPage");
            // Setting the password already logs the visitor in, before the survey and the
            // nickname.
            Assert.True(Qov_BackendHandler.Inst!.IsLoggedIn);
            v.Ui.Click("SurveyPage/Gender/Option1");
            v.Ui.Click("SurveyPage/Send");
            v.OnPage("NicknamePage");
            v.Ui.Type("NicknamePage/Nickname", "Aiko Rider");
            v.Ui.Click("NicknamePage/Done");
            v.Until(() => v.InFilmScene, "the film scene");

            Assert.Equal("Aiko Rider", ShellLink.Nickname);
            // This stored pair is what the second visitor below starts from.
            Assert.Equal((email, AccountSteps.Password), (Qov_SystemPersistent.Inst!.LoginUsername, Qov_SystemPersistent.Inst.LoginPassword));
            Assert.True(v.Log.Has(Salon.Engine.Logging.LogLevel.Info, "password set success"));
        }

        // The same folder now holds a login, so the scene opens on the login page instead of the
        // language page, with the address filled in.
        using (var v = new AccountVisitor(backend, folder))
        {
            v.OnPage("LoginPage");
            Assert.Equal(email, v.Screen.loginEmailInput!.Text);
            v.Screen.loginPasswordInput!.SetTextWithoutNotify("wrong password");
            v.Ui.Click("LoginPage/Login");
            v.Until(() => v.Ui.IsVisible("LoginPage/LoginError"), "the login error");
            Assert.Equal("The e-mail address or password is not correct.", v.Ui.ReadText("LoginPage/LoginError"));
            Assert.False(v.InFilmScene);

            // The failed login raises two boxes, the session's and the account screen's. Both are
            // closed here, since LogIn first waits for a page that no ErrorPanel covers.
            v.Until(() => v.Ui.IsVisible("ErrorBox/Card/Dismiss"), "the session's error box");
            v.Ui.Click("ErrorBox/Card/Dismiss");
            v.Ui.Click("ErrorPanel/Card/Close");
            v.Ui.Type("LoginPage/Password", AccountSteps.Password);
            AccountSteps.LogIn(v);
        }
    }

    [Fact]
    public void A_forgotten_password_is_reset_with_the_mailed_code_and_the_new_one_logs_in()
    {
        var folder = AccountSteps.Folder(backend);
        var email = AccountSteps.NewEmail();
        using (var v = new AccountVisitor(backend, folder))
            AccountSteps.CreateAccount(backend, v, email, "Reset Rider");

        using (var v = new AccountVisitor(backend, folder))
        {
            // The registration mail is still in the folder, so its code is noted first; until the
            // reset mail arrives, LatestCode keeps returning that old code, and the wait below
            // ends only on a different one.
            var registrationCode = backend.LatestCode(email);
            v.OnPage("LoginPage");
            v.Ui.Click("LoginPage/ForgotPassword");
            v.OnPage("ForgotPage");
            Assert.Equal(email, v.Screen.forgotPasswordEmailInput!.Text);
            v.Ui.Click("ForgotPage/Send");
            v.OnPage("ResetPage");
            string? code = null;
            v.Until(() => (code = backend.LatestCode(email)) != registrationCode && code != null, "the reset code");

            // Both passwords match, so the code is the only thing wrong. They stay in their fields
            // after the error, and the second try replaces just the code.
            v.Ui.Type("ResetPage/Code", "WRONG1");
            v.Ui.Type("ResetPage/NewPassword", "abc123");
            v.Ui.Type("ResetPage/NewPasswordConfirm", "abc123");
            v.Ui.Click("ResetPage/Reset");
            v.Until(() => v.Ui.IsVisible("ResetPage/ResetError") && !v.Overlay(), "the code error");
            Assert.Equal(AccountSteps.Localized("error_tokenMatch"), v.Ui.ReadText("ResetPage/ResetError"));

            v.Ui.Type("ResetPage/Code", code!);
            v.Ui.Click("ResetPage/Reset");
            v.OnPage("LoginPage");
            // The reset leaves the password field empty, and LogIn uses the fields as they are, so
            // the new password has to be typed first.
            Assert.Equal("", v.Screen.loginPasswordInput!.Text);
            v.Ui.Type("LoginPage/Password", "abc123");
            AccountSteps.LogIn(v);
        }
    }
}
