/*
 * Seeds one account per name straight into the backend, starts an app for each and drives them all
 * through login and into the entrance; the constructor returns only when each visitor sees
 * everyone's avatar and profile. Its waits and those of the tests go through StepAll, which shares
 * StepOnce with RunFor. The group steps no engine between these calls, so after queueing a message
 * or clicking, a test has to step the group before it can see the effect. Visitors, Names and Ids
 * are parallel: one index means the same person in all three.
 */
using System.Diagnostics;
using Salon.App.avatars;
using Salon.App.session;
using Salon.Backend.Storage;
using Salon.Engine.Scenes;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// A few real app instances (one headless engine each) logged in to the shared backend and standing in the entrance,
/// stepped together on one real clock. Names have no blanks, so that "/to NAME" reaches them.
/// </summary>
internal sealed class VisitorGroup : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<AccountVisitor, TimeSpan> _last = new();

    public VisitorGroup(AccountBackend backend, params string[] names)
        : this(backend, null, names)
    {
    }

    /// <summary>As above; <paramref name="beforeLogin"/> runs for each visitor (by index) on its login page, before it logs in.</summary>
    public VisitorGroup(AccountBackend backend, Action<int, AccountVisitor>? beforeLogin, params string[] names)
    {
        // Four random hex digits keep names apart when several groups share one backend, so "Ann"
        // may become "Ann3f0c"; tests read the real name from Names.
        Names = names.Select(n => n + Guid.NewGuid().ToString("N")[..4]).ToArray();
        var emails = Names.Select(n => Seed(backend, n)).ToArray();
        Visitors = emails.Select(e => new AccountVisitor(backend, AccountSteps.Folder(backend), storedLogin: (e, AccountSteps.Password))).ToList();
        StepAll(v => v.IsOnPage("LoginPage"), "the login pages");
        for (var i = 0; i < Visitors.Count; i++)
            beforeLogin?.Invoke(i, Visitors[i]);
        foreach (var v in Visitors)
            v.Ui.Click("LoginPage/Login");
        StepAll(v => v.InFilmScene && v.Session is { IsLoggedIn: true }, "the logins");
        Ids = Visitors.Select(v => v.Host.Run(() => Qov_BackendHandler.CurrentLocalClientID)).ToArray();
        foreach (var v in Visitors)
            v.Host.Run(() => v.Host.Runtime.Scenes.Load(new CodeSceneSource("Entrance", _ => { })));
        // Ids includes the visitor's own id, so each must find its own avatar too. A room that is
        // not there yet gives null, which keeps the wait going.
        StepAll(v => Ids.All(id => v.Host.Run(() => BackendCurrentRoom.Inst?.FindAvatar(id)) != null), "everyone to see everyone");
        StepAll(v => Ids.All(id => v.Host.Run(() => BackendClientPool.Inst!.GetProfile(id)?.display_name.Length > 0)), "everyone's profiles");
    }

    public List<AccountVisitor> Visitors { get; }

    public string[] Names { get; }

    public string[] Ids { get; }

    public AccountVisitor this[int i] => Visitors[i];

    /// <summary>Called after every step of everyone (to sample state frame by frame).</summary>
    public Action? Stepped { get; set; }

    public T Run<T>(int i, Func<T> read) => Visitors[i].Host.Run(read);

    /// <summary>
    /// The condition is tested after each round of steps and must hold for all visitors in the same
    /// round; having held earlier for one of them does not count.
    /// </summary>
    public void StepAll(Func<AccountVisitor, bool> condition, string what, double seconds = 30)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            StepOnce();
            if (Visitors.All(condition))
                return;
            Thread.Sleep(5);
        }
        Assert.Fail($"Timed out waiting for {what}; logs:\n" + string.Join("\n---\n", Visitors.Select(v => string.Join("\n", v.Log.Entries.TakeLast(12).Select(e => e.Level + " " + e.Text)))));
    }

    /// <summary>
    /// StepAll asks once per visitor, so with three visitors the condition can run three times a
    /// round: keep it free of side effects.
    /// </summary>
    public void Until(Func<bool> condition, string what, double seconds = 20) => StepAll(_ => condition(), what, seconds);

    /// <summary>Steps everyone for <paramref name="seconds"/> of real time.</summary>
    public void RunFor(double seconds)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            StepOnce();
            Thread.Sleep(5);
        }
    }

    private void StepOnce()
    {
        foreach (var v in Visitors)
        {
            var now = _clock.Elapsed;
            // A visitor's first step has no earlier time to measure from and counts as one frame
            // of 1/60 s. Later steps take the real gap: stepped at 2.000 s and again at 2.012 s,
            // it advances by 0.012 s.
            var last = _last.GetValueOrDefault(v, now - TimeSpan.FromSeconds(1 / 60.0));
            v.Host.Step((now - last).TotalSeconds);
            _last[v] = now;
        }
        Stepped?.Invoke();
    }

    private static string Seed(AccountBackend backend, string nickname)
    {
        var email = AccountSteps.NewEmail();
        // Hashed with the backend's own iteration count, so the app can log in with the shared
        // password without signing up first.
        backend.Host.Core.Accounts.Create(email, null, PasswordHasher.Hash(AccountSteps.Password, backend.Host.Options.PasswordHashIterations), false, displayName: nickname);
        return email;
    }

    public void Dispose()
    {
        foreach (var v in Visitors)
            v.Dispose();
    }
}
