using System.Diagnostics;
using Salon.App.service;
using Salon.Backend.Storage;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Service;

/// <summary>Logged-in visitors of the real app side by side, with the service overlay, stepped in real time together.</summary>
internal sealed class ServiceVisitors(AccountBackend backend) : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _last;

    public List<AccountVisitor> All { get; } = new();

    /// <summary>A new account (staff when <paramref name="staff"/>) logged in on a new visitor.</summary>
    public AccountVisitor LogIn(string nickname, bool staff = false)
    {
        var email = AccountSteps.NewEmail();
        backend.Host.Core.Accounts.Create(email, null, PasswordHasher.Hash(AccountSteps.Password, backend.Host.Options.PasswordHashIterations), staff,
            displayName: nickname + " " + Guid.NewGuid().ToString("N")[..4]);
        var v = new AccountVisitor(backend, AccountSteps.Folder(backend), storedLogin: (email, AccountSteps.Password));
        v.Host.Run(() => ServiceOverlay.Ensure());
        All.Add(v);
        Until(() => v.IsOnPage("LoginPage"), "the login page");
        v.Ui.Click("LoginPage/Login");
        Until(() => v.Session is { IsLoggedIn: true } && v.Ui.IsVisible("OptionsButton"), "the login of " + nickname);
        return v;
    }

    /// <summary>Steps every visitor until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            Step();
            if (condition())
                return;
            Thread.Sleep(5);
        }
        Assert.Fail("Timed out waiting for " + what + ".\n" + string.Join("\n---\n", All.Select(v => string.Join("\n", v.Log.Entries.TakeLast(15).Select(e => e.Level + " " + e.Text)))));
    }

    /// <summary>Steps every visitor for <paramref name="seconds"/>.</summary>
    public void For(double seconds)
    {
        var end = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < end)
        {
            Step();
            Thread.Sleep(5);
        }
    }

    private void Step()
    {
        var now = _clock.Elapsed;
        var dt = Math.Clamp((now - _last).TotalSeconds, 0.001, 0.1);
        _last = now;
        foreach (var v in All)
            v.Host.Step(dt);
    }

    public void Dispose()
    {
        foreach (var v in All)
            v.Dispose();
    }
}
