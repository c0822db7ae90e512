using System.Collections;
using System.Text.Json;
using Salon.App.i18n;
using Salon.Engine;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Rendering;
using Salon.Engine.Routines;
using Vector3 = System.Numerics.Vector3;

namespace Salon.Desktop.Demos;

/// <summary>
/// <c>--demo showcase</c>: the salon's picture book. Loads every catalog scene from the content server and photographs
/// it from its main camera, then puts each motorcycle on the configurator's turntable in its first two colours and
/// photographs it from a three-quarter view and two close-ups; in the configurator it also photographs the interface
/// in English and Japanese (option bar, a colour, an accessory, the specifications). The pictures go to the folder in
/// SALON_SHOWCASE_DIR, or "showcase" in the screenshots folder, which it names at start. Closes when done.
/// </summary>
internal static class ShowcaseDemo
{
    /// <summary>The demo's name.</summary>
    public const string Name = "showcase";

    /// <summary>Sets up the demo.</summary>
    public static void Install(DesktopHost host)
    {
        var folder = Environment.GetEnvironmentVariable("SALON_SHOWCASE_DIR") is { Length: > 0 } chosen
            ? Path.GetFullPath(chosen)
            : Path.Combine(host.Runtime.Paths.ScreenshotDir, "showcase");
        Directory.CreateDirectory(folder);
        host.Runtime.Log.Notice($"Showcase: pictures of every scene and motorcycle go to {folder}");
        host.Runtime.Scenes.AddBuiltIn("Showcase", _ =>
        {
            var tour = new SceneObject("Showcase").AddComponent<ShowcaseTour>();
            tour.Folder = folder;
            tour.Host = host;
        });
    }
}

/// <summary>The showcase's walk through the catalog; survives the scene loads it makes.</summary>
internal sealed class ShowcaseTour : Component
{
    private static readonly string[] Scenes = ["Entrance", "Foyer", "EventHall", "Showroom", "ConfigRoom"];
    private static readonly string[] Bikes = ["kestrin", "strix", "ospra", "tarvo"];
    private const string VehicleAnchor = "Stage/Vehicle-Anchor";
    private const int SettleFrames = 45;

    public string Folder = "";
    public DesktopHost Host = null!;
    private int _shots;
    private IAssetCatalog _catalog = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        StartRoutine(Walk());
    }

    private IEnumerator Walk()
    {
        var log = EngineRuntime.Current.Log;
        _catalog = EngineRuntime.Current.Services.Get<IAssetCatalog>();
        var init = _catalog.Initialize();
        yield return new WaitUntil(() => init.IsDone);
        if (init.Status != HandleStatus.Succeeded)
        {
            log.Error($"Showcase: the catalog did not initialise: {init.Error?.Message}");
            Host.Exit();
            yield break;
        }
        var check = _catalog.CheckForCatalogUpdates();
        yield return new WaitUntil(() => check.IsDone);
        if (check.Status == HandleStatus.Succeeded && check.Result is { Count: > 0 } changed)
        {
            var update = _catalog.UpdateCatalogs(changed);
            yield return new WaitUntil(() => update.IsDone);
        }
        bool? texts = null;
        LocalizationManager.LoadTranslations("localizations", ok => texts = ok);
        var giveUp = Time.RealtimeSinceStartup + 30;
        yield return new WaitUntil(() => texts != null || Time.RealtimeSinceStartup > giveUp);

        foreach (var key in Scenes)
        {
            var scene = _catalog.LoadScene(key);
            yield return new WaitUntil(() => scene.IsDone);
            if (scene.Status != HandleStatus.Succeeded)
            {
                log.Error($"Showcase: unable to load scene '{key}': {scene.Error?.Message}");
                continue;
            }
            for (var i = 0; i < SettleFrames; i++)
                yield return null;
            SceneObject? vehicle = null;
            // The configurator puts its own vehicle on the turntable; an empty turntable gets the first motorcycle.
            if (SceneObject.Find(VehicleAnchor) is { } anchor && anchor.Transform.ChildCount == 0)
            {
                var spawn = _catalog.Instantiate(Bikes[0] + "-template", anchor.Transform);
                yield return new WaitUntil(() => spawn.IsDone);
                vehicle = spawn.Result;
                if (vehicle != null)
                    vehicle.Transform.Rotation = Salon.Engine.Mathematics.Rotation.Euler(0, 90, 0);
            }
            for (var i = 0; i < SettleFrames; i++)
                yield return null;
            yield return Shot(key);
            // The configurator opens on the first motorcycle as a tap in the showroom hands it over (its name, colour).
            if (key == "Showroom" && SceneObject.FindObjectsOfType<Salon.App.showroom.VehicleScript>().FirstOrDefault(v => v.vehicleData.vehicleKey == Bikes[0]) is { } first)
                Salon.App.showroom.ConfigManagerScript.SetVehicle(first.vehicleData);
            if (key == "ConfigRoom")
                yield return PhotographInterface();
            if (key == "ConfigRoom" && SceneObject.Find(VehicleAnchor) is { } turntable)
            {
                if (vehicle != null)
                    SceneObject.Destroy(vehicle);
                yield return PhotographBikes(turntable);
            }
        }
        log.Notice($"Showcase: {_shots} pictures written to {Folder}");
        Host.Exit();
    }

    /// <summary>
    /// The configurator's interface in English and then Japanese, driven as a visitor would: the option bar, a colour
    /// chosen, an accessory's panel and the specifications sheet. A step whose button does not come is logged and left
    /// out; the rest go on.
    /// </summary>
    private IEnumerator PhotographInterface()
    {
        using var ui = new Salon.Engine.UI.Automation.UiAutomation();
        var log = EngineRuntime.Current.Log;
        yield return Until(() => ui.LogContains("Configurator ready"), 60);
        foreach (var (language, button) in new[] { ("en", ""), ("ja", "Japanese-Button") })
        {
            if (button.Length > 0)
                yield return SwitchLanguage(ui, button);
            yield return Frames(30);
            yield return Shot($"configurator-{language}-options");
            yield return Press(ui, "Option-Bar/Colors-Option");
            yield return Press(ui, "Color-Container/Color-red");
            yield return Frames(90);
            yield return Shot($"configurator-{language}-colour");
            yield return Press(ui, "Option-Bar/Accessories-Option");
            yield return Press(ui, "Accessory-List/Viewport/Content/Accessory-kestrinAccRaceExhaust");
            yield return Frames(120);
            yield return Shot($"configurator-{language}-accessory");
            yield return Press(ui, "Option-Bar/Specifications-Option");
            yield return Frames(75);
            yield return Shot($"configurator-{language}-specifications");
            yield return Press(ui, "Specifications-Popup/Card/Close");
            yield return Frames(30);
        }
        yield return SwitchLanguage(ui, "English-Button");

        // The configurator loads afresh in the other language (the app's menu reloads the scene; without the menu, as
        // here, the showcase loads it itself): wait for its new motorcycle and option bar.
        IEnumerator SwitchLanguage(Salon.Engine.UI.Automation.UiAutomation automation, string path)
        {
            var before = SceneObject.FindWithTag("Vehicle");
            yield return Press(automation, path);
            yield return Until(() => SceneObject.FindWithTag("Vehicle") != before, 3);
            if (SceneObject.FindWithTag("Vehicle") == before)
            {
                var reload = _catalog.LoadScene("ConfigRoom");
                yield return new WaitUntil(() => reload.IsDone);
            }
            yield return Until(() => SceneObject.FindWithTag("Vehicle") is { } now && now != before && automation.IsPressable("Option-Bar/Colors-Option"), 60);
            yield return Frames(45);
        }

        IEnumerator Press(Salon.Engine.UI.Automation.UiAutomation automation, string path)
        {
            yield return Until(() => automation.IsPressable(path), 15);
            if (!automation.IsPressable(path))
            {
                log.Error($"Showcase: '{path}' could not be pressed");
                yield break;
            }
            automation.Click(path);
            yield return Frames(10);
        }
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    private static IEnumerator Until(Func<bool> condition, float seconds)
    {
        var giveUp = Time.RealtimeSinceStartup + seconds;
        while (!condition() && Time.RealtimeSinceStartup < giveUp)
            yield return null;
    }

    /// <summary>Each motorcycle in its first two colours on the turntable, seen by a camera of the showcase's own.</summary>
    private IEnumerator PhotographBikes(SceneObject anchor)
    {
        Clear(anchor);
        // The configurator's interface names the bike it opened with: the bikes are photographed without it.
        var ui = SceneObject.FindWithTag("UICanvas");
        ui?.SetActive(false);
        var eye = new SceneObject("Showcase Camera");
        var camera = eye.AddComponent<Camera>();
        camera.Depth = 50;
        camera.FieldOfView = 34;
        camera.FullDetail = true;
        camera.NearClipPlane = 0.05f;
        var target = anchor.Transform.Position + new Vector3(0, 0.62f, 0);
        eye.Transform.Position = target + new Vector3(2.9f, 0.55f, -3.1f);
        eye.Transform.LookAt(target);
        foreach (var bike in Bikes)
        {
            Clear(anchor);
            yield return null;
            var spawn = _catalog.Instantiate(bike + "-template", anchor.Transform);
            yield return new WaitUntil(() => spawn.IsDone);
            if (spawn.Result is not { } vehicle)
            {
                EngineRuntime.Current.Log.Error($"Showcase: unable to spawn '{bike}': {spawn.Error?.Message}");
                continue;
            }
            vehicle.Transform.Rotation = Salon.Engine.Mathematics.Rotation.Euler(0, 90, 0);
            var colours = _catalog.LoadAsset<TextAsset>(bike + "-colors");
            yield return new WaitUntil(() => colours.IsDone);
            foreach (var colour in FirstColours(colours.Result, 2))
            {
                yield return Paint(vehicle, "body", colour.Body);
                yield return Paint(vehicle, "tire", colour.Tire);
                for (var i = 0; i < 20; i++)
                    yield return null;
                yield return Shot($"{bike}-{colour.Name}");
            }
            // Close-ups where the details sit: cockpit, tank and fairing from the front, seat, tail and silencer from behind.
            foreach (var (name, offset, look) in CloseUps)
            {
                eye.Transform.Position = anchor.Transform.Position + offset;
                eye.Transform.LookAt(anchor.Transform.Position + look);
                for (var i = 0; i < 12; i++)
                    yield return null;
                yield return Shot($"{bike}-{name}");
            }
            eye.Transform.Position = target + new Vector3(2.9f, 0.55f, -3.1f);
            eye.Transform.LookAt(target);
            SceneObject.Destroy(vehicle);
            yield return null;
        }
        SceneObject.Destroy(eye);
        ui?.SetActive(true);
    }

    // Close-up views of a motorcycle on the turntable (turned to face +X): camera and aim relative to the anchor.
    private static readonly (string Name, Vector3 Offset, Vector3 Look)[] CloseUps =
    [
        ("close-front", new Vector3(1.55f, 1.45f, -0.95f), new Vector3(0.35f, 0.85f, 0)),
        ("close-rear", new Vector3(-1.25f, 1.2f, -1.2f), new Vector3(-0.45f, 0.7f, 0)),
    ];

    /// <summary>Takes whatever stands on the turntable off it.</summary>
    private static void Clear(SceneObject anchor)
    {
        for (var i = anchor.Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(anchor.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Puts the texture <paramref name="key"/> on the first material of the vehicle's renderer <paramref name="part"/>.</summary>
    private IEnumerator Paint(SceneObject vehicle, string part, string key)
    {
        var texture = _catalog.LoadAsset<Texture2D>(key);
        yield return new WaitUntil(() => texture.IsDone);
        if (texture.Result is not { } picture)
            yield break;
        foreach (var renderer in vehicle.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SceneObject.Name == part && renderer.Material is { } material)
                material.MainTexture = picture;
        }
    }

    private static List<(string Name, string Body, string Tire)> FirstColours(TextAsset? list, int count)
    {
        var result = new List<(string, string, string)>();
        if (list == null)
            return result;
        using var document = JsonDocument.Parse(list.Bytes);
        foreach (var item in document.RootElement.GetProperty("Items").EnumerateArray().Take(count))
            result.Add((item.GetProperty("color").GetString() ?? "colour", item.GetProperty("bodyAlbedo").GetString() ?? "", item.GetProperty("tireAlbedo").GetString() ?? ""));
        return result;
    }

    /// <summary>Writes the picture of this frame, after its drawing, as NN-NAME.png.</summary>
    private IEnumerator Shot(string name)
    {
        yield return WaitForEndOfFrame.Instance;
        Host.SaveScreenshot(Path.Combine(Folder, $"{++_shots:00}-{name}.png"));
    }
}
