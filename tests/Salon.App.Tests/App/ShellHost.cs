using Salon.App.app;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.Logging;
using Salon.Engine.Scenes;
using Salon.Engine.UI.Automation;

namespace Salon.App.Tests.App;

/// <summary>A headless engine for the shell's tests: app version 1.0.0, a log capture, interface automation (a new engine starts with clean app state).</summary>
internal sealed class ShellHost : IDisposable
{
    public const string AppVersion = "1.0.0";

    public ShellHost(AppSettings? settings = null)
    {
        var options = HostOptions.ForTests() with { AppVersion = AppVersion };
        Host = new HeadlessHost(options);
        Host.Runtime.MakeCurrent();
        Salon.Engine.Audio.AudioListener.Volume = 1f;
        if (settings != null)
            Host.Runtime.Services.Set(settings);
        Log = Host.Runtime.Log.Capture();
        Ui = new UiAutomation(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public UiAutomation Ui { get; }

    public Scene Active => Host.Runtime.Scenes.Active;

    /// <summary>Steps the stepped clock until <paramref name="condition"/> holds (at most 20 simulated seconds).</summary>
    public void Until(Func<bool> condition, string what) => Assert.True(Host.StepUntil(condition, 20), what);

    /// <summary>Adds a built-in scene that only holds one named object.</summary>
    public int AddEmptyScene(string name) => Host.Runtime.Scenes.AddBuiltIn(name, _ => new SceneObject(name + "Marker"));

    public void Dispose()
    {
        Ui.Dispose();
        Log.Dispose();
        Host.Dispose();
    }
}
