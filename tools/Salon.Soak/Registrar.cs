/*
 * Creates accounts on the backend and later proves that they still exist. RegisterOneAsync walks
 * through the tracker's steps in order, each message carrying something from the answer or mail
 * before it, and records the account only after the last success. CheckLoginsAsync then tries
 * accounts with the shared password on the main server. Both may run on many threads, so the list
 * is locked and the counter is advanced atomically.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Salon.Soak;

/// <summary>Registers accounts through the tracker with the code the backend mailed, and remembers each one confirmed.</summary>
internal sealed partial class Registrar(BackendProcess backend, Stats stats)
{
    private readonly List<(string Email, DateTime ConfirmedUtc)> _confirmed = [];
    private int _next;

    /// <summary>
    /// Visitors log in with this same constant, so all accounts share one password.
    /// </summary>
    public const string Password = "soak-password";

    /// <summary>Accounts whose registration was confirmed, with when.</summary>
    public IReadOnlyList<(string Email, DateTime ConfirmedUtc)> Confirmed
    {
        // Returns a copy, so the list Program takes before the kill does not grow as registrations
        // go on.
        get { lock (_confirmed) return [.. _confirmed]; }
    }

    [GeneratedRegex("code: ([0-9]{6})")]
    private static partial Regex CodePattern();

    /// <summary>Registers one new account; true when it was confirmed.</summary>
    public async Task<bool> RegisterOneAsync(CancellationToken cancel)
    {
        // Every attempt takes a new number, starting at 1, and with it a new mail address; the
        // process id keeps concurrent runs apart.
        int n = Interlocked.Increment(ref _next);
        var email = $"soak{n}-{Environment.ProcessId}@soak.test";
        // Address numbers repeat after 60,000 registrations. The first argument separates the
        // uses: 10 for visitors, 30 here, 40 for login checks.
        await using var c = new RawClient(Addresses.Of(30, n % 60_000), stats);
        var timeout = TimeSpan.FromSeconds(15);
        try
        {
            await c.SendAsync(backend.Tracker, "user_connect_to_tracker", new { user_agent = "soak", unique_id = "soak" + n }, cancel);
            // Set before the next message, because each packet carries the client's current Sid.
            c.Sid = (await c.WaitAsync("server_tracker_connection_ok", null, timeout, cancel)).Str("sid");
            await c.SendAsync(backend.Tracker, "user_tracker_register_account", new { tid = "S", email, language = "en-US" }, cancel);
            var response = (await c.WaitAsync("server_tracker_registeraccountresponse", null, timeout, cancel)).Str("response");
            if (response != "SUCCESS")
            {
                stats.Error("registration: " + response);
                return false;
            }
            var code = await MailedCodeAsync(email, cancel);
            if (code is null)
            {
                stats.Error("registration: no mail");
                return false;
            }
            await c.SendAsync(backend.Tracker, "user_tracker_confirm_new_account", new { tid = "S", email, code }, cancel);
            // Setting the password needs the passcode from this answer, not the code from the
            // mail.
            var passcode = (await c.WaitAsync("server_tracker_registrationcoderesponse", null, timeout, cancel)).Str("passcode");
            await c.SendAsync(backend.Tracker, "user_tracker_set_password", new { tid = "S", password_code = passcode, password = Password }, cancel);
            var state = (await c.WaitAsync("server_tracker_registeraccountcomplete", null, timeout, cancel)).Str("state");
            if (state != "SUCCESS")
            {
                stats.Error("registration: " + state);
                return false;
            }
            // Added only after the final SUCCESS, so each entry is an account the backend has
            // acknowledged. The loss check depends on that.
            lock (_confirmed) _confirmed.Add((email, DateTime.UtcNow));
            return true;
        }
        catch (Exception e) when (e is IOException or TimeoutException or System.Net.Sockets.SocketException)
        {
            // Cancellation is not caught here: it passes to the caller and is not counted as an
            // error.
            stats.Error("registration: " + e.GetType().Name);
            return false;
        }
    }

    private async Task<string?> MailedCodeAsync(string email, CancellationToken cancel)
    {
        // Looks up to 100 times with 100 ms between, so about ten seconds plus reading time, and
        // then gives null.
        for (int i = 0; i < 100; i++)
        {
            if (Directory.Exists(backend.MailFolder))
            {
                foreach (var f in Directory.EnumerateFiles(backend.MailFolder, "*.eml"))
                {
                    string text;
                    // A mail that cannot be read now is passed over and read again on the next
                    // round; the same goes for one whose code is not found yet.
                    try { text = await File.ReadAllTextAsync(f, cancel); }
                    catch (IOException) { continue; }
                    // The text "To: " in front keeps similar addresses apart: "To: soak1-" does
                    // not occur in a mail for soak11.
                    if (!text.Contains("To: " + email, StringComparison.Ordinal)) continue;
                    var m = CodePattern().Match(text);
                    if (m.Success) return m.Groups[1].Value;
                }
            }
            await Task.Delay(100, cancel);
        }
        return null;
    }

    /// <summary>Logs every account in <paramref name="accounts"/> in once; returns those that could not.</summary>
    public async Task<List<string>> CheckLoginsAsync(IReadOnlyList<string> accounts, CancellationToken cancel)
    {
        var failed = new List<string>();
        int index = 0;
        var workers = Enumerable.Range(0, 8).Select(async w =>
        {
            while (true)
            {
                // The eight workers share one counter, so each account goes to exactly one of
                // them. The result is in order of failure, not of input; an empty list ends all
                // workers at once.
                int i = Interlocked.Increment(ref index) - 1;
                if (i >= accounts.Count) return;
                if (!await LogsInAsync(accounts[i], Addresses.Of(40, i % 60_000), cancel))
                    lock (failed) failed.Add(accounts[i]);
            }
        });
        await Task.WhenAll(workers);
        return failed;
    }

    private async Task<bool> LogsInAsync(string email, IPAddress from, CancellationToken cancel)
    {
        // An account counts as lost only after three failed tries, each on a new connection and
        // each followed by half a second's pause. A refusal is retried like a timeout. These tries
        // add to the message totals in Stats but not to its login counts.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            await using var c = new RawClient(from, stats);
            try
            {
                await c.SendAsync(backend.Main, "system_login", new { username = email, password = Password, user_agent = "soak", no_timeout = false, identifier = "soak", invite_id = "" }, cancel);
                var answer = await c.WaitAnyAsync(["login_success", "login_failure"], TimeSpan.FromSeconds(15), cancel);
                if (answer.Type == "login_success") return true;
            }
            catch (Exception e) when (e is IOException or TimeoutException or System.Net.Sockets.SocketException) { }
            await Task.Delay(500, cancel);
        }
        return false;
    }
}
