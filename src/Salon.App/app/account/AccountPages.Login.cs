/*
 * Builds the login page and the two password reset pages. Each method creates a page, adds its
 * widgets in call order, hands the inputs and error label to the login screen's fields and returns
 * the page's root, which Build places in the row. Nothing is checked here: the bound handlers read
 * those fields when a button is clicked.
 */
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public static partial class AccountPages
{
    private static RectTransform Login(Transform canvas, LoginScreen screen, Qo_LoginPanel panel)
    {
        var page = AccountPage.Create("LoginPage", canvas);
        page.Title("login_title");
        page.Note("login_text", 40);
        var email = page.Field("Email", "login_email");
        email.ContentType = InputContentType.EmailAddress;
        var password = page.Field("Password", "login_password", password: true);
        screen.loginErrorText = page.Error("LoginError");
        // Login runs on the panel, not the screen, so the panel needs its own references to both
        // inputs, assigned below.
        page.Primary("Login", "login_button").Clicked += panel.Login;
        password.Submit += _ => panel.Login();
        email.EndEdit += _ => panel.GenerateLoadTestPassword();
        page.Link("ForgotPassword", "login_forgotPassword").Clicked += screen.OpenPasswordReset;
        page.Link("CreateAccount", "login_createAccount").Clicked += screen.OpenAccountCreation;
        // The screen keeps the address input too, because OpenPasswordReset copies its text to the
        // reset request page.
        screen.loginEmailInput = email;
        screen.loginPasswordInput = password;
        panel.username = email;
        panel.password = password;
        return page.Root;
    }

    private static RectTransform ResetRequest(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("ForgotPage", canvas);
        page.Title("reset_title");
        page.Note("reset_request");
        // OpenPasswordReset fills this only while it is empty, so an address typed earlier is
        // kept.
        screen.forgotPasswordEmailInput = page.Field("Email", "login_email");
        screen.forgotPasswordEmailInput.ContentType = InputContentType.EmailAddress;
        screen.forgotPasswordEmailErrorText = page.Error("ForgotError");
        page.Primary("Send", "button_send").Clicked += screen.ForgotPasswordEmailButtonPressed;
        page.Back(screen.OpenLoginPage);
        return page.Root;
    }

    private static RectTransform Reset(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("ResetPage", canvas);
        page.Title("reset_title");
        page.Note("reset_text", 40);
        screen.passwordResetCodeInput = page.Field("Code", "reset_code");
        screen.newPasswordInput = page.Field("NewPassword", "reset_newPassword", password: true);
        screen.newPasswordConfirmInput = page.Field("NewPasswordConfirm", "register_passwordConfirm", password: true);
        screen.newPasswordErrorText = page.Error("ResetError");
        page.Primary("Reset", "reset_button").Clicked += screen.ForgotPasswordVerifyButtonPressed;
        // Reset is row 10, so going back one page shows the reset request at row 9.
        page.Back(screen.GoToPreviousPage);
        return page.Root;
    }
}
