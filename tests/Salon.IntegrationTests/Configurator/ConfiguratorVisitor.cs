using System.Numerics;
using System.Text;
using Salon.App.app;
using Salon.App.app.builtin;
using Salon.App.i18n;
using Salon.App.showroom;
using Salon.ContentTool.Localization;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Input;
using Salon.Engine.Logging;
using Salon.Engine.Physics;
using Salon.Engine.Rendering;
using Salon.Engine.UI.Automation;

namespace Salon.IntegrationTests.Configurator;

/// <summary>
/// One visitor on a headless host: the persistent menu, the real catalog of the test backend (with some data files
/// replaced when asked), the full text table, and the showroom and configurator scenes from the pack.
/// </summary>
internal sealed class ConfiguratorVisitor : IDisposable
{
    private static readonly string Table = Encoding.UTF8.GetString(LocalizationTable.Write(LocalizationTable.Rows));

    public ConfiguratorVisitor(ConfiguratorBackend backend, IReadOnlyDictionary<string, string?>? faults = null)
    {
        Host = new HeadlessHost(HostOptions.InFolder(Path.Combine(backend.Root, "visitor-" + Guid.NewGuid().ToString("N"))) with { LogToConsole = false });
        LocalizationManager.Init(Table);
        Log = Host.Runtime.Log.Capture();
        Host.Runtime.Services.Set(new AppSettings { ContentBaseUrl = backend.Host.ContentBaseUrl, DisableBackend = true });
        var catalog = RemoteAssetCatalog.Register(Host.Runtime, CatalogSettings.For(backend.Host.ContentBaseUrl));
        if (faults != null)
            Host.Runtime.Services.Set<IAssetCatalog>(new FaultyCatalog(catalog, faults));
        var init = catalog.Initialize();
        Until(() => init.IsDone, "the catalog", 20);
        Menu = TopMenuBuilder.Build();
        Ui = new UiAutomation(Host.Runtime);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public MenuManager Menu { get; }

    public UiAutomation Ui { get; }

    public ConfigManagerScript Config => SceneObject.Find(ConfigManagerScript.ObjectName)!.GetComponent<ConfigManagerScript>()!;

    public VirtualInput Input => InputSystem.For(Host.Runtime).Virtual;

    /// <summary>Runs real frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 30)
    {
        if (!Host.RunRealtime(condition, TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"Timed out waiting for {what}. Log:\n{string.Join("\n", Log.Entries.TakeLast(30).Select(e => e.Level + " " + e.Text))}");
    }

    /// <summary>Runs real frames for <paramref name="seconds"/>.</summary>
    public void For(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        Host.RunRealtime(() => DateTime.UtcNow >= end, TimeSpan.FromSeconds(seconds + 5));
    }

    /// <summary>Opens the showroom at the teleport point <paramref name="point"/>.</summary>
    public void InShowroom(string point)
    {
        TeleportManagerScript.ChangeScene("Showroom", point);
        Until(() => Log.Entries.Any(e => e.Text == "Successfully able to load scene: Scene 'Showroom'"), "the showroom");
        Host.StepFrames(3);
    }

    /// <summary>Taps the showroom's motorcycle <paramref name="key"/>, accepts the prompt and waits until the configurator is ready.</summary>
    public void OpenInConfigurator(string key)
    {
        var before = Log.Entries.Count(e => e.Text == "Configurator ready: " + key);
        Tap(SceneObject.Find($"Salon/Stages/Stage-{key}/{key}")!);
        Until(() => Ui.IsPressable("ConfigEnterPopup/Accept"), "the prompt", 10);
        Ui.Click("ConfigEnterPopup/Accept");
        Until(() => Log.Entries.Count(e => e.Text == "Configurator ready: " + key) > before, "the configurator", 40);
    }

    /// <summary>A quick click on <paramref name="target"/>'s collider through the main camera.</summary>
    public void Tap(SceneObject target)
    {
        var centre = target.GetComponent<Collider>()?.Bounds.Center ?? target.Transform.Position;
        var screen = Camera.Main!.WorldToScreenPoint(centre);
        Input.MoveMouse(new Vector2(screen.X, screen.Y)).PressButton().ReleaseButton();
        while (Input.Pending)
            Host.Step(1.0 / 60);
        Host.Step(1.0 / 60);
    }

    public void Dispose()
    {
        Ui.Dispose();
        Log.Dispose();
        Host.Dispose();
    }
}
