namespace Salon.App.app.account;

public sealed partial class LoginScreen
{
    /// <summary>Shows the next page of the row.</summary>
    public void GoToNextPage() => NextPage();

    /// <summary>Shows the previous page of the row.</summary>
    public void GoToPreviousPage() => popupManager?.GoToPreviousPopup();

    /// <summary>Shows the login page.</summary>
    public void OpenLoginPage() => OpenPage(LoginPage);

    /// <summary>Shows the first page of account creation.</summary>
    public void OpenAccountCreation() => OpenPage(AccountPages.AddressPage);

    /// <summary>Shows the reset request page, with the login page's address filled in.</summary>
    public void OpenPasswordReset()
    {
        if (forgotPasswordEmailInput != null && forgotPasswordEmailInput.Text.Length == 0)
            forgotPasswordEmailInput.SetTextWithoutNotify(loginEmailInput?.Text ?? "");
        OpenPage(AccountPages.ResetRequestPage);
    }

    /// <summary>Shakes the terms toggle: the terms must be ticked as read before agreeing.</summary>
    public void ShakeTermsToggle()
    {
        if (readTOSToggle != null)
            Shake(readTOSToggle);
    }
}
