/*
 * Builds the three account creation pages, rows 3 to 5 of the account scene: address, mailed code
 * and password. Each hands its inputs and error label to the login screen and binds its button to
 * the handler that checks the input. With the backend on, the handlers advance only after the
 * tracker's answer, and the code's answer supplies the passcode that the password step sends.
 */
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.app.account;

public static partial class AccountPages
{
    private static RectTransform Address(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("EmailPage", canvas);
        page.Title("register_title");
        page.Note("register_email");
        screen.emailInput = page.Field("Email", "login_email");
        screen.emailInput.ContentType = InputContentType.EmailAddress;
        screen.emailErrorText = page.Error("EmailError");
        page.Primary("Send", "button_send").Clicked += screen.EmailButtonPressed;
        screen.emailInput.Submit += _ => screen.EmailButtonPressed();
        // This jumps straight to the login page, while Back steps to the welcome page at row 2.
        page.Link("HaveAccount", "welcome_haveAccount").Clicked += screen.OpenLoginPage;
        page.Back(screen.GoToPreviousPage);
        return page.Root;
    }

    private static RectTransform Code(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("CodePage", canvas);
        page.Title("register_codeTitle");
        page.Note("register_code");
        screen.tokenInput = page.Field("Code", "register_codePlaceholder");
        screen.tokenErrorText = page.Error("CodeError");
        page.Primary("Confirm", "button_next").Clicked += screen.TokenButtonPressed;
        screen.tokenInput.Submit += _ => screen.TokenButtonPressed();
        page.Back(screen.GoToPreviousPage);
        return page.Root;
    }

    /// <summary>
    /// The handler, not the fields, enforces the rules: at least 8 characters first, then that both
    /// entries match.
    /// </summary>
    private static RectTransform Password(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("PasswordPage", canvas);
        page.Title("register_passwordTitle");
        page.Note("register_password");
        screen.passwordInput = page.Field("Password", "login_password", password: true);
        screen.passwordConfirmInput = page.Field("PasswordConfirm", "register_passwordConfirm", password: true);
        screen.passwordErrorText = page.Error("PasswordError");
        page.Primary("SetPassword", "button_next").Clicked += screen.PasswordButtonPressed;
        // Only the confirmation field submits, so the first field's Submit does not start the
        // check.
        screen.passwordConfirmInput.Submit += _ => screen.PasswordButtonPressed();
        return page.Root;
    }
}
