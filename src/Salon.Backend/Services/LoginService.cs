using System.Globalization;
using System.Text;
using Salon.Backend.Dispatch;
using Salon.Backend.Hosting;
using Salon.Backend.Mail;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Logins (user name or e-mail and password, identity service, load test), logout and the legacy account form.</summary>
public sealed class LoginService
{
    private readonly BackendCore _core;
    private readonly LoginThrottle _perAddress;
    private readonly LoginThrottle _perAccount;

    private LoginService(BackendCore core)
    {
        _core = core;
        _perAddress = new LoginThrottle(core.Options.LoginAttemptsPerAddressPerMinute);
        _perAccount = new LoginThrottle(core.Options.LoginFailuresPerAccountPerMinute);
    }

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new LoginService(core);
        core.On("system_login", s.Login, Access.Anyone, locked: false);
        core.On("user_rvid_login", s.RvidLogin, Access.Anyone, locked: false);
        core.On("system_logout", r =>
        {
            r.Session!.SendMain(OutMessage.Create("logout_success").Str("sid", r.Session.Sid));
            core.EndSession(r.Session, "logout");
        });
        core.On("account_new", s.AccountNew, Access.Anyone, locked: false);
        core.On("account_password_request", s.PasswordRequest, Access.Anyone, locked: false);
    }

    private bool Throttled(Request r, string accountKey)
    {
        var address = r.Tcp!.Remote.Address.ToString();
        if (!_perAddress.Allowed(address) || !_perAccount.Allowed(accountKey))
        {
            Fail(r, "UEL0002", "Too many login attempts. Please wait a minute and try again.");
            return true;
        }
        _perAddress.Record(address);
        return false;
    }

    private static void Fail(Request r, string code, string reason)
    {
        r.Reply(OutMessage.Create("login_failure").Str("reason", reason));
        r.Error(code, reason);
    }

    private void Login(Request r)
    {
        if (r.Tcp is null || r.Listener.Role != ServerRole.Main) return;
        var name = r.Fields.Str("username").Trim();
        var password = r.Fields.Str("password");
        if (name.Length == 0 || name.Length > 254 || password.Length == 0 || password.Length > 1024)
        {
            Fail(r, "UEL0003", "Please enter your e-mail address and password.");
            return;
        }
        if (Throttled(r, name)) return;
        var account = IsLoadTestName(name) ? LoadTestAccount(name, password) : _core.Accounts.FindByLogin(name);
        // Unknown names are hashed too, so that timing does not tell which accounts exist.
        bool ok = account is not null && (IsLoadTestName(name) || PasswordHasher.Verify(password, account.PasswordHash));
        if (account is null) PasswordHasher.Hash(password, _core.Options.PasswordHashIterations);
        if (!ok)
        {
            _perAccount.Record(name);
            _core.Log.Info($"login failed for {name} from {r.Tcp.Remote}");
            Fail(r, "UEL0001", "The e-mail address or password is not correct.");
            return;
        }
        _perAccount.Reset(name);
        lock (_core.World) _core.StartSession(r.Tcp, Staffed(account!));
    }

    private Account Staffed(Account a)
    {
        bool staff = a.Email is not null && _core.Options.StaffEmails.Contains(a.Email, StringComparer.OrdinalIgnoreCase);
        if (staff == a.IsStaff) return a;
        _core.Accounts.SetStaff(a.ClientId, staff);
        return a with { IsStaff = staff };
    }

    private bool IsLoadTestName(string name) =>
        _core.Options.AllowLoadTestAccounts && name.EndsWith(_core.Options.LoadTestMarker, StringComparison.OrdinalIgnoreCase);

    private Account? LoadTestAccount(string name, string password)
    {
        var number = name[..name.IndexOf('@', StringComparison.Ordinal)];
        if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
        var expected = Crc32.Compute(Encoding.UTF8.GetBytes(number + _core.Options.OtpSalt)).ToString(CultureInfo.InvariantCulture);
        if (password != expected) return null;
        return _core.Accounts.FindByLogin(name) ?? _core.Accounts.Create(null, name, "!", false, displayName: "LoadTest" + number);
    }

    private void RvidLogin(Request r)
    {
        if (r.Tcp is null || r.Listener.Role != ServerRole.Main) return;
        var rvid = r.Fields.Str("RVID").Trim();
        var mbid = r.Fields.Str("MBID").Trim();
        if (rvid.Length is 0 or > 64 || mbid.Length is 0 or > 64)
        {
            Fail(r, "UEL0003", "Please enter both identity ids.");
            return;
        }
        if (Throttled(r, "rvid:" + rvid)) return;
        var codes = new[] { r.Fields.Str("PSK0"), r.Fields.Str("PSK1"), r.Fields.Str("PSK2") };
        if (!OneTimeCodes.Accepts(rvid + mbid + _core.Options.OtpSalt, DateTime.UtcNow, codes))
        {
            _perAccount.Record("rvid:" + rvid);
            Fail(r, "UEL0001", "The identity codes are not valid.");
            return;
        }
        var account = _core.Accounts.FindByRvid(rvid) ?? _core.Accounts.Create(null, null, "!", false, rvid: rvid) ?? _core.Accounts.FindByRvid(rvid);
        if (account is null)
        {
            Fail(r, "UEL0003", "The account could not be created.");
            return;
        }
        lock (_core.World) _core.StartSession(r.Tcp, account);
    }

    private void AccountNew(Request r)
    {
        var email = r.Fields.Str("email").Trim();
        var username = r.Fields.Str("username").Trim();
        var password = r.Fields.Str("password");
        void Answer(string result, string data) => r.Reply(OutMessage.Create("server_accountcreateresult").Str("create_result", result).Str("data", data));
        if (!EmailAddress.IsValid(email) || !ProfileRules.IsValidName(username))
        {
            Answer("INVALID", "Please enter a valid e-mail address and user name.");
            return;
        }
        if (password.Length < 8)
        {
            Answer("INVALID", "The password needs at least 8 characters.");
            return;
        }
        if (_core.Accounts.FindByEmail(email) is not null || _core.Accounts.FindByLogin(username) is not null)
        {
            Answer("ALREADYTAKEN", "This e-mail address or user name is already registered.");
            return;
        }
        var hash = PasswordHasher.Hash(password, _core.Options.PasswordHashIterations);
        var account = _core.Accounts.Create(email, username, hash, false, displayName: username);
        Answer(account is null ? "ALREADYTAKEN" : "SUCCESS", account is null ? "This e-mail address or user name is already registered." : account.ClientId);
    }

    private void PasswordRequest(Request r)
    {
        var email = r.Fields.Str("email").Trim();
        // The answer is the same whether or not the address has an account, so it tells nobody which do.
        if (EmailAddress.IsValid(email) && _core.Accounts.FindByEmail(email) is not null) AccountMail.SendReset(_core, email);
        r.Reply(OutMessage.Create("server_account_password_response").Str("response", "ResetTokenSent"));
    }
}
