/*
 * Checks that several app instances in one process keep their static state apart while they share
 * one backend. The test seeds an account per visitor, creates the visitors, gives them alternating
 * settings, logs them all in and then reads each one's state back. Engines advance only inside
 * StepAll, so a click or setting that needs frames takes effect during the next StepAll call. The
 * account list and the visitor list share one index, which ties a visitor to the nickname, email
 * and settings expected of it.
 */
using System.Diagnostics;
using Salon.App.app.account;
using Salon.App.i18n;
using Salon.App.net;
using Salon.App.session;
using Salon.Backend.Storage;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Several visitors in one process, one headless engine each, stepped in turn from the test's thread: each logs in to
/// the real backend with its own account and keeps its own session, language, nickname and preferences.
/// </summary>
public sealed class ManyVisitorsTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
        public void Visitors_side_by_side_log_in_with_their_own_accounts_and_keep_their_own_state(int count)
    {
        // Display names are unique on the backend; the runs of this class share one.
        var nicknames = Enumerable.Range(0, count).Select(i => $"Rider {i} of {count}").ToArray();
        var accounts = nicknames.Select(SeedAccount).ToArray();
        // Declared outside the try so that, if a constructor throws midway, the finally block
        // still disposes the visitors already added.
        var visitors = new List<AccountVisitor>();
        try
        {
            for (var i = 0; i < count; i++)
                visitors.Add(new AccountVisitor(backend, AccountSteps.Folder(backend), storedLogin: (accounts[i], AccountSteps.Password)));

            StepAll(visitors, v => v.IsOnPage("LoginPage"), "every login page");

            // Each visitor gets its own language and preferences before anyone logs in.
            for (var i = 0; i < count; i++)
            {
                // Neighbours get opposite settings: visitor 0 has English without timestamps,
                // visitor 1 Japanese with them. A value leaking from one to the next therefore
                // fails the checks below, even with two visitors.
                var odd = i % 2 == 1;
                visitors[i].Host.Run(() =>
                {
                    LocalizationManager.SetLanguageAndRefresh(odd ? LocalizationManager.Language.Japanese : LocalizationManager.Language.English);
                    Qov_SystemPersistent.Inst!.SetShowChatTimestamps(odd);
                });
            }

            foreach (var v in visitors)
                v.Ui.Click("LoginPage/Login");
            StepAll(visitors, v => v.InFilmScene && v.Session is { IsLoggedIn: true }, "every login");

            var sessions = new HashSet<string>();
            for (var i = 0; i < count; i++)
            {
                var v = visitors[i];
                var odd = i % 2 == 1;
                // The same static members are read for each visitor; Host.Run makes them resolve
                // to that visitor's own values.
                var (sid, nickname, language, timestamps, stored, packets) = v.Host.Run(() => (
                    Qov_BackendHandler.CurrentSID,
                    ShellLink.Nickname,
                    LocalizationManager.language,
                    Qov_SystemPersistent.Inst!.ShowChatTimestamps,
                    Qov_SystemPersistent.Inst.LoginUsername,
                    BasicPacket.PacketID));
                Assert.Equal(32, sid.Length);
                // Add returns false for an id already in the set, so a session shared by two
                // visitors fails here.
                Assert.True(sessions.Add(sid), $"visitor {i} shares session id {sid}");
                Assert.Equal(nicknames[i], nickname);
                Assert.Equal(odd ? LocalizationManager.Language.Japanese : LocalizationManager.Language.English, language);
                Assert.Equal(odd, timestamps);
                Assert.Equal(accounts[i], stored);
                Assert.InRange(packets, 1, 50);
                // Reads the stored preference as well as the live property above; only a stored 1
                // counts as on.
                Assert.Equal(odd, v.Host.Runtime.Preferences.GetInt("ShowChatTimestamps") == 1);
            }
        }
        finally
        {
            foreach (var v in visitors)
                v.Dispose();
        }
    }

    private string SeedAccount(string nickname)
    {
        var email = AccountSteps.NewEmail();
        backend.Host.Core.Accounts.Create(email, null, PasswordHasher.Hash(AccountSteps.Password, backend.Host.Options.PasswordHashIterations), false, displayName: nickname);
        return email;
    }

    /// <summary>Steps every visitor's engine in turn on the real clock until each meets <paramref name="condition"/>.</summary>
    private static void StepAll(IReadOnlyList<AccountVisitor> visitors, Func<AccountVisitor, bool> condition, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        // Clock time of each visitor's previous step. It starts at zero with the new clock, so
        // time spent between two StepAll calls is not stepped.
        var last = visitors.Select(_ => TimeSpan.Zero).ToArray();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            var done = true;
            for (var i = 0; i < visitors.Count; i++)
            {
                var now = clock.Elapsed;
                // A visitor's step covers the real time since its own last one, including the time
                // the others took: if ten visitors need 3 ms each, each advances by about 32 ms
                // per round with the sleep.
                visitors[i].Host.Step((now - last[i]).TotalSeconds);
                last[i] = now;
                // No short-circuit: the condition runs for each visitor, and all must meet it in
                // the same round.
                done &= condition(visitors[i]);
            }
            if (done)
                return;
            Thread.Sleep(2);
        }
        var waiting = visitors.Select((v, i) => (v, i)).Where(x => !condition(x.v))
            .Select(x => $"{x.i} ({x.v.ErrorBoxText ?? "no error box"}; {string.Join(" | ", x.v.Log.Entries.TakeLast(5).Select(e => e.Text))})");
        Assert.Fail($"Timed out waiting for {what}; still waiting: visitors {string.Join(", ", waiting)}.");
    }
}
