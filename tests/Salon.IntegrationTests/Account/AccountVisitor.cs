using System.Text;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.i18n;
using Salon.App.net;
using Salon.App.session;
using Salon.ContentTool.Localization;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.UI;
using Salon.Engine.UI.Automation;

namespace Salon.IntegrationTests.Account;

/// <summary>
/// One visitor: the real app's account scene on a headless host whose settings point at the test backend, with the
/// full localization table. Its folder can be reused, so a later visitor finds what an earlier one stored. Several can
/// run side by side in one process: what it reads of the app goes through its own engine.
/// </summary>
public sealed class AccountVisitor : IDisposable
{
    private static readonly string Table = Encoding.UTF8.GetString(LocalizationTable.Write(LocalizationTable.Rows));

    /// <param name="storedLogin">A login kept from an earlier run: the scene opens on the login page with it filled in.</param>
    public AccountVisitor(AccountBackend backend, string folder, Func<AppSettings, AppSettings>? tweak = null, (string Email, string Password)? storedLogin = null)
    {
        Host = new HeadlessHost(HostOptions.InFolder(folder) with { LogToConsole = false });
        LocalizationManager.Init(Table);
        if (storedLogin is var (email, password))
        {
            Host.Runtime.Preferences.SetString("LoginUsername", email);
            Host.Runtime.Credentials.Save(Qov_SystemPersistent.PasswordCredential, password);
        }
        Log = Host.Runtime.Log.Capture();
        var b = backend.Host;
        var settings = new AppSettings
        {
            ServerHost = b.MainEndPoint.Address.ToString(),
            ServerPort = b.MainEndPoint.Port,
            TrackerHost = b.TrackerEndPoint.Address.ToString(),
            TrackerPort = b.TrackerEndPoint.Port,
            AccountServiceUrl = b.AccountServiceUrl,
            DisposableCheckUrl = b.DisposableCheckUrl,
            PublicAddressUrl = b.PublicAddressUrl,
            ContentBaseUrl = b.ContentBaseUrl,
        };
        Host.Runtime.Services.Set(tweak?.Invoke(settings) ?? settings);
        Host.Runtime.Scenes.AddBuiltIn("Account", AccountSceneBuilder.Build);
        Host.Runtime.Scenes.AddBuiltIn(LoginScreen.NextScene, _ => new SceneObject("Film"));
        Ui = new UiAutomation(Host.Runtime);
        Host.Runtime.Scenes.Load("Account");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public UiAutomation Ui { get; }

    public LoginScreen Screen => Host.Run(() => LoginScreen.Current!);

    /// <summary>This visitor's session handler.</summary>
    public Qov_BackendHandler? Session => Host.Run(() => Qov_BackendHandler.Inst);

    public bool InFilmScene => Host.Runtime.Scenes.Active.Name == LoginScreen.NextScene;

    /// <summary>Runs real frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 15)
    {
        if (!Host.RunRealtime(condition, TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"Timed out waiting for {what}. Log:\n{string.Join("\n", Log.Entries.TakeLast(30).Select(e => e.Level + " " + e.Text))}");
    }

    /// <summary>Waits until page <paramref name="name"/> has slid into place and nothing covers it.</summary>
    public void OnPage(string name) => Until(() => IsOnPage(name), "page " + name);

    /// <summary>Whether page <paramref name="name"/> has slid into place and nothing covers it.</summary>
    public bool IsOnPage(string name)
    {
        var page = Ui.Find(name, includeInactive: true).ConvertTransform<RectTransform>();
        return Math.Abs(page.AnchoredPosition.X) < 0.5f && !Screen.AwaitingBackend && !Overlay();
    }

    /// <summary>Whether the waiting overlay or the error box is showing.</summary>
    public bool Overlay() => Ui.TryFind("LoadingPanel") != null || Ui.TryFind("ErrorPanel") != null;

    /// <summary>The text of the account error box when it shows; null otherwise.</summary>
    public string? ErrorBoxText => Ui.TryFind("ErrorPanel") != null ? Ui.ReadText("ErrorPanel/Card/ErrorText") : null;

    public void Dispose()
    {
        Ui.Dispose();
        Log.Dispose();
        Host.Dispose();
    }
}
