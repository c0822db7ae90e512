/*
 * Turns login messages into sessions and handles logout, the legacy account form and password
 * reset requests. Each login checks its input, passes Throttled, proves the identity and then
 * calls StartSession under the world lock. The login and form handlers are registered without that
 * lock, so slow work does not hold up the rooms, and they take it only for StartSession. Password
 * hashing goes to the shared hashing queue, whose callback sends the reply later; when the queue
 * refuses the work, the handler replies at once. The three throttles are shared by all
 * connections.
 */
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
    /// <summary>
    /// Counts login attempts by remote address, whether they succeed or fail.
    /// </summary>
    private readonly LoginThrottle _perAddress;
    /// <summary>
    /// Counts failed logins by account key. The prefixes "account:", "name:" and "rvid:" keep the
    /// kinds of key from sharing a counter.
    /// </summary>
    private readonly LoginThrottle _perAccount;

    /// <summary>
    /// Counts legacy account forms by address, apart from the logins, so neither uses up the
    /// other's allowance.
    /// </summary>
    private readonly LoginThrottle _forms;

    private LoginService(BackendCore core)
    {
        _core = core;
        _perAddress = new LoginThrottle(core.Options.LoginAttemptsPerAddressPerMinute, core.Options.ThrottleCapacity);
        _perAccount = new LoginThrottle(core.Options.LoginFailuresPerAccountPerMinute, core.Options.ThrottleCapacity);
        _forms = new LoginThrottle(core.Options.AccountFormsPerAddressPerMinute, core.Options.ThrottleCapacity);
    }

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new LoginService(core);
        core.On("system_login", s.Login, Access.Anyone, locked: false);
        core.On("user_rvid_login", s.RvidLogin, Access.Anyone, locked: false);
        // Registered with the defaults, so it needs a session and runs under the world lock. The
        // confirmation is sent before EndSession, while the session still stands.
        core.On("system_logout", r =>
        {
            r.Session!.SendMain(OutMessage.Create("logout_success").Str("sid", r.Session.Sid));
            core.EndSession(r.Session, "logout");
        });
        if (core.Options.AllowLegacyAccountNew) core.On("account_new", s.AccountNew, Access.Anyone, locked: false);
        core.On("account_password_request", s.PasswordRequest, Access.Anyone, locked: false);
    }

    /// <summary>
    /// Returns true when the attempt is refused, with the failure already sent. The caller must
    /// have checked that r.Tcp is not null. Both limits are tested before anything is recorded, so
    /// a refused attempt does not add to the address count.
    /// </summary>
    private bool Throttled(Request r, string accountKey)
    {
        var address = r.Tcp!.Remote.Address.ToString();
        if (!_perAddress.Allowed(address) || !_perAccount.Allowed(accountKey))
        {
            TooMany(r);
            return true;
        }
        _perAddress.Record(address);
        return false;
    }

    private static void TooMany(Request r) => Fail(r, "UEL0002", "Too many login attempts. Please wait a minute and try again.");

    /// <summary>
    /// Sends two messages: login_failure with the reason alone, then the general error, which also
    /// carries the code.
    /// </summary>
    private static void Fail(Request r, string code, string reason)
    {
        r.Reply(OutMessage.Create("login_failure").Str("reason", reason));
        r.Error(code, reason);
    }

    private void Login(Request r)
    {
        // A login without a TCP connection, or on a listener other than the main server, is
        // ignored without a reply.
        if (r.Tcp is null || r.Listener.Role != ServerRole.Main) return;
        var name = r.Fields.Str("username").Trim();
        var password = r.Fields.Str("password");
        // The length limits come before the account lookup and the hashing, so oversized input
        // costs neither.
        if (name.Length == 0 || name.Length > 254 || password.Length == 0 || password.Length > 1024)
        {
            Fail(r, "UEL0003", "Please enter your e-mail address and password.");
            return;
        }
        // Load test names take a path of their own: their password is a checksum, so the hashing
        // queue is not needed and the session starts directly.
        if (IsLoadTestName(name))
        {
            if (Throttled(r, name)) return;
            var loadTest = LoadTestAccount(name, password);
            if (loadTest is null) Fail(r, "UEL0001", "The e-mail address or password is not correct.");
            else lock (_core.World) _core.StartSession(r.Tcp, loadTest);
            return;
        }
        var account = _core.Accounts.FindByLogin(name);
        // One counter per account, whether it is named by e-mail address or by user name.
        var key = account is not null ? "account:" + account.ClientId : "name:" + name;
        // Runs before the work is queued, so a throttled attempt takes no place in the hashing
        // queue.
        if (Throttled(r, key)) return;
        var tcp = r.Tcp;
        bool queued = _core.Hashing.TryRun(tcp.Remote.Address, () =>
        {
            // Unknown names are hashed too, so that timing does not tell which accounts exist.
            bool ok = account is not null && PasswordHasher.Verify(password, account.PasswordHash);
            if (account is null) PasswordHasher.Hash(password, _core.Options.PasswordHashIterations);
            // The client may have hung up while the work was waiting; no session is started for a
            // closed connection.
            if (tcp.IsClosed) return;
            if (!ok)
            {
                _perAccount.Record(key);
                _core.Log.Info($"login failed for {LogText.Quote(name, 254)} from {tcp.Remote}");
                Fail(r, "UEL0001", "The e-mail address or password is not correct.");
                return;
            }
            // A correct password clears the account's failures, so earlier typing errors do not
            // count against later logins.
            _perAccount.Reset(key);
            // This runs as hashing work, outside the dispatch, so the lock must be taken here. The
            // account cannot be null, because ok is true only when one was found.
            lock (_core.World) _core.StartSession(tcp, account!);
        });
        // False means the callback will not run, so the refusal has to be sent from here.
        if (!queued) TooMany(r);
    }

    private bool IsLoadTestName(string name) =>
        _core.Options.AllowLoadTestAccounts && name.EndsWith(_core.Options.LoadTestMarker, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns null unless the part before "@" parses as an integer and the password is the decimal
    /// CRC-32 of that part plus the salt. The part is used as typed: "17" gives the display name
    /// LoadTest17, "017" gives LoadTest017. The account is created at its first login and found
    /// again later.
    /// </summary>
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
        // The codes are checked against both ids, the salt and the current time, so they fit only
        // this pair of ids, and the server's clock matters.
        if (!OneTimeCodes.Accepts(rvid + mbid + _core.Options.OtpSalt, DateTime.UtcNow, codes))
        {
            _perAccount.Record("rvid:" + rvid);
            Fail(r, "UEL0001", "The identity codes are not valid.");
            return;
        }
        // Handlers run side by side here, so another connection may create the same identity
        // between the lookup and Create. When Create then gives null, the second lookup finds that
        // account.
        var account = _core.Accounts.FindByRvid(rvid) ?? _core.Accounts.Create(null, null, "!", false, rvid: rvid) ?? _core.Accounts.FindByRvid(rvid);
        if (account is null)
        {
            Fail(r, "UEL0003", "The account could not be created.");
            return;
        }
        lock (_core.World) _core.StartSession(r.Tcp, account);
    }

    // The legacy form: an account without a mailed code, so it never becomes staff. It answers alike whether the
    // address and name were free or taken, so that it tells nobody which accounts exist.
    private void AccountNew(Request r)
    {
        if (r.Tcp is null) return;
        var email = r.Fields.Str("email").Trim();
        var username = r.Fields.Str("username").Trim();
        var password = r.Fields.Str("password");
        void Answer(string result, string data) => r.Reply(OutMessage.Create("server_accountcreateresult").Str("create_result", result).Str("data", data));
        // Input errors are answered before the throttle, so a mistyped form does not use up the
        // address's allowance.
        if (!EmailAddress.IsValid(email) || !ProfileRules.IsValidName(username))
        {
            Answer("INVALID", "Please enter a valid e-mail address and user name.");
            return;
        }
        if (password.Length < 8 || password.Length > 1024)
        {
            Answer("INVALID", "The password needs at least 8 characters.");
            return;
        }
        var address = r.Tcp.Remote.Address;
        if (!_forms.Allowed(address.ToString()))
        {
            Answer("TOOMANYREQUESTS", "Too many requests. Please wait a minute and try again.");
            r.Error("UES0003", "Too many account requests; wait a minute.");
            return;
        }
        // Recorded before queuing, so a form counts even if the hashing queue then refuses it.
        _forms.Record(address.ToString());
        bool queued = _core.Hashing.TryRun(address, () =>
        {
            // The hash is made before the lookups, so a taken name costs the same hashing work as
            // a free one.
            var hash = PasswordHasher.Hash(password, _core.Options.PasswordHashIterations);
            // The user name is looked up as a login, so it must not match anything another account
            // can already log in with.
            bool free = _core.Accounts.FindByEmail(email) is null && _core.Accounts.FindByLogin(username) is null;
            var account = free ? _core.Accounts.Create(email, username, hash, isStaff: false, displayName: username) : null;
            if (account is not null) _core.Log.Info($"account {account.ClientId} made by the legacy form");
            Answer("SUCCESS", "If the address and user name were free, the account can log in now.");
        });
        if (!queued)
        {
            Answer("TOOMANYREQUESTS", "Too many requests. Please wait a minute and try again.");
            r.Error("UES0003", "Too many account requests; wait a minute.");
        }
    }

    /// <summary>
    /// The mail limit is tested last, so only a valid address with an account uses up the
    /// allowance. Without a TCP connection, the sender's address is taken from r.From.
    /// </summary>
    private void PasswordRequest(Request r)
    {
        var email = r.Fields.Str("email").Trim();
        // The answer is the same whether or not the address has an account, so it tells nobody which do.
        if (EmailAddress.IsValid(email) && _core.Accounts.FindByEmail(email) is not null && _core.MailLimits.TryTake(r.Tcp?.Remote.Address ?? r.From?.Address, email, MailPurpose.Reset))
            AccountMail.SendReset(_core, email);
        r.Reply(OutMessage.Create("server_account_password_response").Str("response", "ResetTokenSent"));
    }
}
