using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.app.account;

/// <summary>
/// An alternative account panel that registers and asks for a password reset straight through the main server; the
/// answers are shown by the session handler.
/// </summary>
public sealed class UI_LoginScreen : Component
{
    /// <summary>The new account's address.</summary>
    public InputField? registerEmail;

    /// <summary>The new account's password.</summary>
    public InputField? registerPassword;

    /// <summary>The new account's user name.</summary>
    public InputField? registerUsername;

    /// <summary>The address of the account whose password was forgotten.</summary>
    public InputField? forgotPasswordEmail;

    /// <summary>
    /// Raised by <see cref="ExitProgram"/>; the program that hosts the app closes its window. (The engine layer has no
    /// quit of its own, so the host decides how to end.)
    /// </summary>
    public static event Action? ExitRequested;

    /// <summary>Asks the server to create the account.</summary>
    public void Register() => FrontendConnectionInterface.Inst?.QueueMessage(new User_AccountNew
    {
        email = registerEmail?.Text ?? "",
        password = registerPassword?.Text ?? "",
        username = registerUsername?.Text ?? "",
    }, true);

    /// <summary>Asks the server to mail a password reset token.</summary>
    public void ForgotPassword() => FrontendConnectionInterface.Inst?.QueueMessage(new User_AccountPasswordRequest
    {
        email = forgotPasswordEmail?.Text ?? "",
    }, true);

    /// <summary>Quits the app.</summary>
    public void ExitProgram()
    {
        Log.Info("Exit requested");
        ExitRequested?.Invoke();
    }
}
