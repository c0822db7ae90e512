using System.Collections.Concurrent;
using Salon.Backend.Dispatch;
using Salon.Backend.Mail;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Account registration through the tracker: address, mailed code, pass code, password; and the survey.</summary>
public sealed class TrackerService
{
    private readonly BackendCore _core;
    private readonly LoginThrottle _surveys;

    private TrackerService(BackendCore core)
    {
        _core = core;
        _surveys = new LoginThrottle(core.Options.SurveysPerAddressPerMinute, core.Options.ThrottleCapacity);
    }

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new TrackerService(core);
        core.On("user_connect_to_tracker", s.Connect, Access.Anyone, locked: false);
        core.On("user_tracker_register_account", s.RegisterAccount, Access.Tracker, locked: false);
        core.On("user_tracker_confirm_new_account", s.Confirm, Access.Tracker, locked: false);
        core.On("user_tracker_set_password", s.SetPassword, Access.Tracker, locked: false);
        core.On("user_motorcycle_survey", s.Survey, Access.Anyone, locked: false);
    }

    private void Connect(Request r)
    {
        if (r.Tcp is null) return;
        if (r.Tcp.Tag is not TrackerVisit visit)
        {
            if (r.Tcp.Tag is not null) return;
            visit = new TrackerVisit(Ids.SessionId(), Ids.ClientId());
            r.Tcp.Tag = visit;
        }
        r.Reply(OutMessage.Create("server_tracker_connection_ok").Str("sid", visit.Sid).Str("cid", visit.Cid));
    }

    private void RegisterAccount(Request r)
    {
        var tid = r.Fields.Str("tid");
        var email = r.Fields.Str("email").Trim();
        var language = r.Fields.Str("language");
        void Answer(string response) => r.Reply(OutMessage.Create("server_tracker_registeraccountresponse").Str("tid", tid).Str("response", response).Str("email", email));
        if (!EmailAddress.IsValid(email))
        {
            Answer("error_email");
            return;
        }
        if (!_core.MailLimits.TryTake(r.Tcp?.Remote.Address, email, MailPurpose.Registration))
        {
            Answer("error_tooManyRequests");
            return;
        }
        // A taken address gets a code as well; only its owner can confirm it, and the password step then
        // reports the address as taken, so this step tells nobody which addresses have accounts.
        var code = _core.Codes.StartRegistration(email, language);
        AccountMail.SendRegistrationCode(_core, email, code, language);
        Answer("SUCCESS");
    }

    private void Confirm(Request r)
    {
        var tid = r.Fields.Str("tid");
        var check = _core.Codes.ConfirmRegistration(r.Fields.Str("email").Trim(), r.Fields.Str("code"), out var passcode);
        var reason = check switch { CodeCheck.Ok => "SUCCESS", CodeCheck.Wrong => "ERROR_CODE_MATCH", _ => "ERROR_CODE_EXPIRED" };
        r.Reply(OutMessage.Create("server_tracker_registrationcoderesponse").Str("tid", tid).Str("passcode", passcode ?? "").Str("reason", reason));
    }

    private void SetPassword(Request r)
    {
        var tid = r.Fields.Str("tid");
        var password = r.Fields.Str("password");
        void Answer(string state) => r.Reply(OutMessage.Create("server_tracker_registeraccountcomplete").Str("tid", tid).Str("state", state));
        if (password.Length < 8 || password.Length > 1024)
        {
            Answer("ERROR_PASSWORD_TOO_SHORT");
            return;
        }
        var email = _core.Codes.TakePasscode(r.Fields.Str("password_code"));
        if (email is null)
        {
            Answer("ERROR_PASSCODE");
            return;
        }
        if (_core.Accounts.FindByEmail(email) is not null)
        {
            Answer("ERROR_ALREADYTAKEN");
            return;
        }
        bool queued = r.Tcp is not null && _core.Hashing.TryRun(r.Tcp.Remote.Address, () =>
        {
            var hash = PasswordHasher.Hash(password, _core.Options.PasswordHashIterations);
            // The mailed code proved the address, so a listed staff address becomes staff here.
            bool staff = _core.IsStaffAddress(email);
            var account = _core.Accounts.Create(email, null, hash, staff);
            if (account is not null) _core.Log.Info($"account {account.ClientId} registered{(staff ? " as staff" : "")}");
            Answer(account is null ? "ERROR_ALREADYTAKEN" : "SUCCESS");
        });
        if (!queued) Answer("ERROR_TOOMANYREQUESTS");
    }

    // The survey is answered on the tracker before the account exists: it is taken from a tracker visit or a
    // session only, a few per address a minute; anything else is dropped without a word.
    private void Survey(Request r)
    {
        if (r.Session is null && r.Tcp?.Tag is not TrackerVisit) return;
        var address = (r.Tcp?.Remote.Address ?? r.From?.Address)?.ToString() ?? "";
        if (!_surveys.Allowed(address)) return;
        _surveys.Record(address);
        var f = r.Fields;
        _core.Storage.Analytics.AddSurvey(new Storage.SurveyEntry(r.Session?.ClientId, f.Int("gender"), f.Int("age"), f.Bool("has_license"), f.Int("experience"),
            ProfileRules.CleanText(f.Str("category"), 100), ProfileRules.CleanText(f.Str("makemodel"), 100), f.Int("engine_size")));
    }
}
