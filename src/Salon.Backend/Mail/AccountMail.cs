using Salon.Backend.Services;

namespace Salon.Backend.Mail;

/// <summary>The mails of account registration and password reset, in English or Japanese.</summary>
public static class AccountMail
{
    /// <summary>Mails a registration confirmation code.</summary>
    public static void SendRegistrationCode(BackendCore core, string email, string code, string language)
    {
        if (language.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
            core.Mail.Send(email, "バーチャルサロン 確認コード", $"バーチャルサロンへのご登録ありがとうございます。\n\n確認コード: {code}\n\nこのコードは{core.Options.CodeLifetimeMinutes}分間有効です。");
        else
            core.Mail.Send(email, "Your salon confirmation code", $"Welcome to the virtual salon.\n\nYour confirmation code: {code}\n\nThe code is valid for {core.Options.CodeLifetimeMinutes} minutes.");
    }

    /// <summary>Starts a password reset and mails its code.</summary>
    public static void SendReset(BackendCore core, string email)
    {
        var code = core.Codes.StartReset(email);
        core.Mail.Send(email, "Your salon password reset code",
            $"Someone asked to reset the password of your salon account.\n\nYour reset code: {code}\n\nThe code is valid for {core.Options.CodeLifetimeMinutes} minutes. If you did not ask for it, ignore this mail.");
    }
}
