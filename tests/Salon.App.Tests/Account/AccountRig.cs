using Salon.App.app;
using Salon.App.app.account;
using Salon.App.net;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.Account;

/// <summary>
/// The account scene built as the app builds it, on a headless host with a stepped clock, offline or with a backend
/// address nobody answers at; the localization table holds the keys the screens ask for, each text its own key in
/// capitals so a test can tell which one is shown.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    public static readonly string[] Keys =
    [
        "error_email", "error_emptyField", "error_tokenMatch", "error_passwordTooShort", "error_passwordsNotMatch",
        "ERROR_ACCOUNT_EXISTS", "error_nickname", "error_serverOffline", "error_forgotPasswordEmail", "error_generic",
        "categoryNone", "categoryOther", "manufacturerVarnok", "engineElec",
    ];

    public AccountRig(bool offline = true, bool storedLogin = false)
    {
        Host = HeadlessHost.ForTests();
        UserAccountPersistent.Clock = () => Now;
        foreach (var key in Keys)
            LocalizationManagerTable.Set(key, Text(key));
        Log = Host.Runtime.Log.Capture();
        // Offline the screens talk to nobody; online they point at a loopback port where nothing listens.
        Host.Runtime.Services.Set(new AppSettings { DisableBackend = offline, ServerHost = "127.0.0.1", ServerPort = 9, TrackerHost = "127.0.0.1", TrackerPort = 9, ContentBaseUrl = "http://127.0.0.1:9/" });
        if (storedLogin)
        {
            Host.Runtime.Preferences.SetString("LoginUsername", "aiko@example.com");
            Host.Runtime.Credentials.Save(Qov_SystemPersistent.PasswordCredential, "stored password");
        }
        Host.Runtime.Scenes.AddBuiltIn("Account", AccountSceneBuilder.Build);
        Host.Runtime.Scenes.AddBuiltIn(LoginScreen.NextScene, _ => new SceneObject("Film"));
        Ui = new UiAutomation(Host.Runtime);
        Host.Runtime.Scenes.Load("Account");
        Settle();
        if (!offline)
        {
            // Nothing serves the terms here: wait for that failure and put its box away.
            Host.RunRealtime(() => Ui.IsVisible("ErrorPanel"), TimeSpan.FromSeconds(10));
            UserAccountPersistent.inst!.CloseError();
            Log.Clear();
        }
    }

    /// <summary>The overlay's clock; tests move it.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public UiAutomation Ui { get; }

    public LoginScreen Screen => LoginScreen.Current!;

    public static string Text(string key) => key.ToUpperInvariant();

    /// <summary>Runs past the end of every slide and shake.</summary>
    public void Settle() => Host.StepSeconds(0.7, 1.0 / 60);

    /// <summary>The page showing (its rectangle at x = 0).</summary>
    public string Page => Ui.Find("AccountCanvas").Transform.Children
        .Select(c => c.SceneObject).Single(p => Math.Abs(((RectTransform)p.Transform).AnchoredPosition.X) < 0.5f).Name;

    /// <summary>Opens page <paramref name="index"/> at once.</summary>
    public void Open(int index)
    {
        Screen.popupManager!.OpenPopup(index);
        Settle();
    }

    /// <summary>The visible text of the label at <paramref name="path"/>, or null when it is hidden.</summary>
    public string? Shown(string path) => Ui.IsVisible(path) ? Ui.ReadText(path) : null;

    public void Dispose()
    {
        Ui.Dispose();
        Log.Dispose();
        Host.Dispose();
    }
}
