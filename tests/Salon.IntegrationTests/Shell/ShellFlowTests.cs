/*
 * Starts the real app without a screen and follows it either to the entrance or to the update
 * alert. Before each test a small content pack is built and a backend is started that serves it;
 * Start then points a new headless app at that backend and loads the first scene. The tests
 * advance the app with RunRealtime until a condition holds, and judge the path taken by the active
 * scene, live objects and captured log lines. The app is disposed at the end of each test, before
 * the backend and its folder go.
 */
using System.Text;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.app.sound;
using Salon.App.i18n;
using Salon.Backend.Hosting;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;

namespace Salon.IntegrationTests.Shell;

/// <summary>
/// The app's start on the headless host against the real embedded backend and its content server, serving a tiny pack
/// of its own: the text table, a stand-in "Entrance" scene and the version file.
/// </summary>
public sealed class ShellFlowTests : IAsyncLifetime
{
    /// <summary>
    /// The error_generic row is the one the first test looks up, which proves that the downloaded
    /// table is in use.
    /// </summary>
    private const string Table = "\"key\",\"en\",\"jp\"\nerror_generic,Something went wrong.,問題が発生しました。\n";

    /// <summary>
    /// One object carries both components, each named by its full type name, so renaming or moving
    /// either class means changing this text too.
    /// </summary>
    private const string EntranceScene = """
        { "name": "Entrance", "objects": [ { "id": 1, "name": "EntranceInterface", "components": [
            { "id": 2, "type": "Salon.App.app.Entrance" },
            { "id": 3, "type": "Salon.App.app.MainMenuUIManagerScript" } ] } ] }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and backend.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-shell-" + Guid.NewGuid().ToString("N"));
    private BackendHost _backend = null!;

    public async Task InitializeAsync()
    {
        var pack = new PackBuilder("shell-test");
        pack.Add("localizations", CatalogKinds.Text, Encoding.UTF8.GetBytes(Table), "text");
        pack.Add("Entrance", CatalogKinds.Scene, Encoding.UTF8.GetBytes(EntranceScene), "scenes");
        // Only 1.0.0 is listed, so an app started as 1.0.0 passes the version check and one
        // started as 0.9.0 does not.
        pack.AddFile("newVersions.txt", Encoding.UTF8.GetBytes("""{"Items":[{"name":"android","versions":["1.0.0"]},{"name":"desktop","versions":["1.0.0"]}]}"""));
        var folder = Path.Combine(_root, "pack");
        // The pack must be on disk before the backend starts, because the backend is given this
        // folder to serve.
        pack.Build(folder);
        _backend = await BackendHost.StartAsync(BackendOptions.EmbeddedDefaults(Path.Combine(_root, "backend"), folder) with { LogToConsole = false });
    }

    public async Task DisposeAsync()
    {
        // The backend is stopped first because its data lies under the folder deleted next.
        await _backend.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_app_goes_from_the_start_screen_through_content_and_film_to_the_entrance_with_the_top_menu()
    {
        using var app = Start("1.0.0", out var log);
        Assert.True(app.Host.RunRealtime(() => app.Host.Runtime.Scenes.Active.Name == BuiltInScenes.AccountSceneName, TimeSpan.FromSeconds(40)), "the account scene is reached");
        Assert.True(log.Has(LogLevel.Info, "End check version"));
        Assert.True(log.Has(LogLevel.Info, "Need to download : 2"));
        Assert.Equal("Something went wrong.", LocalizationManager.GetLocalizedValue("error_generic"));

        // What a successful login does.
        SceneManager.LoadScene(OpeningFilmSceneBuilder.Name);
        var menu = MenuManager.inst!;
        // The scene becoming active is not enough: the menu's transition image must also have
        // faded to alpha 0, or the checks below could run in mid-transition.
        Assert.True(app.Host.RunRealtime(
            () => app.Host.Runtime.Scenes.Active.Name == "Entrance" && menu.transitionImage!.Color.A == 0f, TimeSpan.FromSeconds(30)), "the entrance is reached and its card lifted");

        // The pack holds no film, so this error is expected, and the entrance has to be reached in
        // spite of it.
        Assert.True(log.Has(LogLevel.Error, "Unable to load opening video"));
        Assert.True(log.Has(LogLevel.Info, "Successfully able to load scene: Scene 'Entrance'"));
        Assert.True(menu.toggleMenu!.SceneObject.ActiveInHierarchy);
        Assert.True(menu.varnokLogo!.ActiveInHierarchy);
        Assert.False(menu.transitionImage!.RaycastTarget);
        Assert.NotNull(AppManager.inst);
        Assert.NotNull(SoundEffectsManager.inst);
        Assert.NotNull(UserAccountPersistent.inst);
        Assert.Equal(1, app.Host.Runtime.Preferences.GetInt(SpecialVideo.EndingPopupKey));
        Assert.Single(Salon.Engine.Core.SceneObject.FindObjectsOfType<MenuManager>());
    }

    [Fact]
    public void A_version_the_server_no_longer_lists_stops_at_the_update_alert()
    {
        using var app = Start("0.9.0", out var log);
        var screen = Salon.Engine.Core.SceneObject.FindObjectOfType<StartScreen>()!;
        Assert.True(app.Host.RunRealtime(() => screen.updateAppAlertPanel!.ActiveSelf, TimeSpan.FromSeconds(20)), "the update alert shows");
        // The condition is never true, so this just runs the app for another 3.5 seconds; the
        // checks after it then show that the start stays at the alert instead of moving on.
        app.Host.RunRealtime(() => false, TimeSpan.FromSeconds(3.5));
        Assert.Equal(StartSceneBuilder.Name, app.Host.Runtime.Scenes.Active.Name);
        Assert.False(log.Has(LogLevel.Info, "End check version"));
    }

    private AppRun Start(string version, out LogCapture log)
    {
        var host = new HeadlessHost(HostOptions.InFolder(Path.Combine(_root, "app-" + version)) with { AppVersion = version });
        host.Runtime.MakeCurrent();
        // Capturing begins before the first scene loads, so the log lines of the start itself can
        // be checked.
        log = host.Runtime.Log.Capture();
        // The addresses and ports come from the running backend, so InitializeAsync must have
        // finished.
        var settings = AppSettings.Defaults with
        {
            ServerHost = _backend.MainEndPoint.Address.ToString(),
            ServerPort = _backend.MainEndPoint.Port,
            TrackerHost = _backend.TrackerEndPoint.Address.ToString(),
            TrackerPort = _backend.TrackerEndPoint.Port,
            AccountServiceUrl = _backend.AccountServiceUrl,
            ContentBaseUrl = _backend.ContentBaseUrl,
        };
        var catalog = AppStart.Install(host.Runtime, settings, CatalogSettings.For(settings.ContentBaseUrl) with { RequestTimeout = TimeSpan.FromSeconds(10) });
        host.Runtime.Scenes.Load(0);
        return new AppRun(host, catalog, log);
    }

    /// <summary>
    /// Owns what Start created; the host goes last because the capture and the catalog were set up
    /// on its runtime.
    /// </summary>
    private sealed class AppRun(HeadlessHost host, RemoteAssetCatalog catalog, LogCapture log) : IDisposable
    {
        public HeadlessHost Host { get; } = host;

        public void Dispose()
        {
            log.Dispose();
            catalog.Dispose();
            Host.Dispose();
        }
    }
}
