using System.Collections;
using Salon.App.i18n;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Routines;

namespace Salon.Desktop.Demos;

/// <summary>
/// <c>--demo scene:NAME</c>: loads the catalog scene NAME ("Showroom", "ConfigRoom" …) from the content server and shows
/// it from its main camera; <c>scene:NAME:ja</c> shows its labels in Japanese and <c>scene:NAME@POINT</c> (also
/// <c>scene:NAME@POINT:ja</c>) enters it at the teleport point POINT. F12 takes a screenshot. With SALON_DEMO_SCREENSHOT set to a path, the demo writes a
/// screenshot there once the scene has shown for a moment and closes (the scripted screenshot tour).
/// </summary>
internal static class SceneDemo
{
    /// <summary>The prefix of the demo's names.</summary>
    public const string Prefix = "scene:";

    /// <summary>Whether <paramref name="name"/> names this demo.</summary>
    public static bool Matches(string name) => name.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) && name.Length > Prefix.Length;

    /// <summary>Sets up the demo for the scene named after the prefix.</summary>
    public static void Install(DesktopHost host, string name)
    {
        var key = name[Prefix.Length..];
        var japanese = key.EndsWith(":ja", StringComparison.OrdinalIgnoreCase);
        if (japanese)
            key = key[..^3];
        var at = key.IndexOf('@');
        var point = at >= 0 ? key[(at + 1)..] : "";
        if (at >= 0)
            key = key[..at];
        var shot = Environment.GetEnvironmentVariable("SALON_DEMO_SCREENSHOT");
        host.Runtime.Scenes.AddBuiltIn("SceneDemo", _ =>
        {
            var loader = new SceneObject("Scene Demo").AddComponent<SceneDemoLoader>();
            loader.SceneKey = key;
            loader.Japanese = japanese;
            loader.EntryPoint = point;
            if (!string.IsNullOrEmpty(shot))
                loader.Shown = () => { host.SaveScreenshot(shot); host.Exit(); };
        });
    }
}

/// <summary>Initialises the catalog, then loads the scene; logs the outcome.</summary>
internal sealed class SceneDemoLoader : Component
{
    private const string VehicleAnchor = "Stage/Vehicle-Anchor";
    private const string StandInVehicle = "kestrin-template";
    private const string TextTable = "localizations";

    /// <summary>Frames the scene runs before <see cref="Shown"/> (markers settle, pictures arrive).</summary>
    private const int SettleFrames = 45;

    /// <summary>The catalog scene to show.</summary>
    public string SceneKey = "";

    /// <summary>Whether the scene's labels are shown in Japanese.</summary>
    public bool Japanese;

    /// <summary>The teleport point the scene is entered at; empty for its starting point.</summary>
    public string EntryPoint = "";

    /// <summary>Run once the scene has been shown for a moment; null for none.</summary>
    public Action? Shown;

    /// <summary>Run as a routine once the scene is in, before it settles (to add what the demo shows); null for none.</summary>
    public Func<IEnumerator>? Loaded;

    /// <inheritdoc />
    protected override void Start()
    {
        // The scene load replaces every other object; the loader stays to report and to add the screenshot key.
        SceneObject.DontDestroyOnLoad(SceneObject);
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        var catalog = EngineRuntime.Current.Services.Get<IAssetCatalog>();
        var init = catalog.Initialize();
        yield return new WaitUntil(() => init.IsDone);
        if (init.Status != HandleStatus.Succeeded)
        {
            EngineRuntime.Current.Log.Error($"Scene demo: the catalog did not initialise: {init.Error?.Message}");
            yield break;
        }
        // A cache from an earlier run may hold an older catalog than the server's: take the server's, as the app's
        // content update does.
        var check = catalog.CheckForCatalogUpdates();
        yield return new WaitUntil(() => check.IsDone);
        if (check.Status == HandleStatus.Succeeded && check.Result is { Count: > 0 } changed)
        {
            var update = catalog.UpdateCatalogs(changed);
            yield return new WaitUntil(() => update.IsDone);
        }
        // The scenes' labels localise themselves once the text table is in.
        bool? texts = null;
        if (Japanese)
            LocalizationManager.SetLanguage(LocalizationManager.Language.Japanese);
        LocalizationManager.LoadTranslations(TextTable, ok => texts = ok);
        var giveUp = Time.RealtimeSinceStartup + 30;
        yield return new WaitUntil(() => texts != null || Time.RealtimeSinceStartup > giveUp);
        if (texts != true)
            EngineRuntime.Current.Log.Warning("Scene demo: the text table did not load; labels keep their English texts.");
        Salon.App.showroom.TeleportManagerScript.enterTeleportName = EntryPoint;
        var scene = catalog.LoadScene(SceneKey);
        yield return new WaitUntil(() => scene.IsDone);
        if (scene.Status != HandleStatus.Succeeded)
        {
            EngineRuntime.Current.Log.Error($"Scene demo: unable to load scene '{SceneKey}': {scene.Error?.Message}");
            yield break;
        }
        EngineRuntime.Current.Log.Info($"Scene demo: showing '{SceneKey}'.");
        // The configurator spawns its vehicle at run time; the demo puts the stand-in vehicle on the turntable as it would.
        if (SceneObject.Find(VehicleAnchor) is { } anchor)
        {
            var vehicle = catalog.Instantiate(StandInVehicle, anchor.Transform);
            yield return new WaitUntil(() => vehicle.IsDone);
            if (vehicle.Result is { } spawned)
                spawned.Transform.Rotation = Salon.Engine.Mathematics.Rotation.Euler(0, 90, 0);
            else
                EngineRuntime.Current.Log.Error($"Scene demo: unable to spawn '{StandInVehicle}': {vehicle.Error?.Message}");
        }
        if (Loaded != null)
            yield return StartRoutine(Loaded());
        var camera = Salon.Engine.Rendering.Camera.Main;
        camera?.SceneObject.AddComponent<ScreenshotKey>();
        for (var i = 0; i < SettleFrames; i++)
            yield return null;
        // After this frame's drawing, while the back buffer still holds it.
        yield return WaitForEndOfFrame.Instance;
        Shown?.Invoke();
    }
}
