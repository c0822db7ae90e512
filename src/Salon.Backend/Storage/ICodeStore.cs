namespace Salon.Backend.Storage;

/// <summary>
/// Mailed confirmation codes of account registration and password reset. Only digests of codes and pass codes
/// are stored; a code is used up after five wrong attempts, when it expires, or once it has been used.
/// </summary>
public interface ICodeStore
{
    /// <summary>Starts (or restarts) a registration and returns the code to mail.</summary>
    string StartRegistration(string email, string language);

    /// <summary>Checks a registration code; on success returns a fresh pass code for setting the password.</summary>
    CodeCheck ConfirmRegistration(string email, string code, out string? passcode);

    /// <summary>Uses up a pass code; returns the registration's e-mail address, or null when the pass code is unknown, expired or used.</summary>
    string? TakePasscode(string passcode);

    /// <summary>Starts a password reset and returns the code to mail.</summary>
    string StartReset(string email);

    /// <summary>Checks a reset code; a matching code is used up, so only one of two checks racing with it succeeds.</summary>
    CodeCheck CheckReset(string email, string code);
}
