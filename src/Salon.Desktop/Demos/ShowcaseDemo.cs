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
/// photographs it as a brochure would (three-quarter front at about hub height, the bike filling the frame) and close
/// up on its headlight, instruments and exhaust; in the configurator it also photographs the interface in English and
/// Japanese (option bar, a colour, an accessory, the specifications). The pictures go to the folder in
/// SALON_SHOWCASE_DIR, or "showcase" in the screenshots folder, which it names at start; SALON_SHOWCASE_ONLY=bikes
/// takes only the motorcycles, SALON_SHOWCASE_ONLY=configurator only the configurator's interface. Closes when done.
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

        var only = Environment.GetEnvironmentVariable("SALON_SHOWCASE_ONLY");
        var onlyBikes = string.Equals(only, "bikes", StringComparison.OrdinalIgnoreCase);
        var onlyConfigurator = string.Equals(only, "configurator", StringComparison.OrdinalIgnoreCase);
        foreach (var key in onlyBikes ? ["ConfigRoom"] : onlyConfigurator ? ["Showroom", "ConfigRoom"] : Scenes)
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
            if (!onlyBikes)
                yield return Shot(key);
            // The configurator opens on the first motorcycle as a tap in the showroom hands it over (its name, colour).
            if (key == "Showroom" && SceneObject.FindObjectsOfType<Salon.App.showroom.VehicleScript>().FirstOrDefault(v => v.vehicleData.vehicleKey == Bikes[0]) is { } first)
                Salon.App.showroom.ConfigManagerScript.SetVehicle(first.vehicleData);
            if (key == "ConfigRoom" && !onlyBikes)
                yield return PhotographInterface();
            if (key == "ConfigRoom" && !onlyConfigurator && SceneObject.Find(VehicleAnchor) is { } turntable)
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
        camera.FullDetail = true;
        camera.NearClipPlane = 0.03f;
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
            Frame(camera, vehicle);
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
            foreach (var view in CloseUps)
            {
                Aim(camera, vehicle, view);
                for (var i = 0; i < 12; i++)
                    yield return null;
                yield return Shot($"{bike}-{view.Name}");
            }
            // The instruments as the rider sees them, from just behind the seat.
            if (Cockpits.TryGetValue(bike, out var dash))
            {
                Aim(camera, vehicle, new View("close-cockpit", dash + new Vector3(0.07f, 0.3f, -0.72f), dash, 34));
                for (var i = 0; i < 12; i++)
                    yield return null;
                yield return Shot($"{bike}-close-cockpit");
            }
            SceneObject.Destroy(vehicle);
            yield return null;
        }
        SceneObject.Destroy(eye);
        ui?.SetActive(true);
    }

    /// <summary>A photograph's camera in the motorcycle's own frame (front +Z, up +Y, the rider's right at −X).</summary>
    private readonly record struct View(string Name, Vector3 Eye, Vector3 Look, float FieldOfView);

    // The brochure's camera: three-quarter front from the left, a little above hub height (a direction in the bike's
    // frame), far enough that the bike's height fills about four fifths of the picture at this field of view.
    private static readonly Vector3 BrochureDirection = Vector3.Normalize(new Vector3(0.64f, 0.04f, 0.77f));
    private const float BrochureFieldOfView = 30;
    private const float BrochureFill = 0.78f;

    // Close-ups on the details a rider looks at: the front end, the instruments from the seat, the exhaust side and
    // the engine from the side the brochure does not show.
    private static readonly View[] CloseUps =
    [
        new("close-front", new Vector3(0.8f, 0.98f, 1.85f), new Vector3(-0.02f, 0.74f, 0.5f), 34),
        new("close-rear", new Vector3(1.3f, 0.72f, -1.5f), new Vector3(0.12f, 0.5f, -0.42f), 34),
        new("close-engine", new Vector3(-1.35f, 0.62f, 0.45f), new Vector3(0, 0.46f, 0.02f), 34),
    ];

    // Where each motorcycle's instruments are, in its own frame.
    private static readonly Dictionary<string, Vector3> Cockpits = new()
    {
        ["kestrin"] = new Vector3(0, 0.96f, 0.48f),
        ["strix"] = new Vector3(0, 1.04f, 0.4f),
        ["ospra"] = new Vector3(0, 1.22f, 0.45f),
        ["tarvo"] = new Vector3(0, 1.1f, 0.44f),
    };

    /// <summary>Frames the whole of <paramref name="vehicle"/> (its renderers' bounds, the ground shadow left out) for the brochure picture.</summary>
    private static void Frame(Camera camera, SceneObject vehicle)
    {
        Salon.Engine.Physics.Bounds? box = null;
        foreach (var renderer in vehicle.GetComponentsInChildren<Renderer>())
        {
            // Parts switched off (accessories not fitted) and the shadow on the ground do not count.
            if (!renderer.IsActiveAndEnabled || renderer.SceneObject.Name == "contact-shadow")
                continue;
            box = box is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        }
        var bounds = box ?? new Salon.Engine.Physics.Bounds(vehicle.Transform.Position + new Vector3(0, 0.55f, 0), new Vector3(1, 0.55f, 0.4f));
        var floor = vehicle.Transform.Position.Y;
        var height = Math.Max(0.5f, bounds.Max.Y - floor);
        var look = new Vector3(bounds.Center.X, floor + height * 0.48f, bounds.Center.Z);
        var distance = height / (BrochureFill * 2 * MathF.Tan(BrochureFieldOfView * MathF.PI / 360));
        camera.FieldOfView = BrochureFieldOfView;
        camera.Transform.Position = look + Vector3.Normalize(vehicle.Transform.TransformVector(BrochureDirection)) * distance;
        camera.Transform.LookAt(look);
    }

    /// <summary>Places <paramref name="camera"/> at <paramref name="view"/> of <paramref name="vehicle"/> as it stands now.</summary>
    private static void Aim(Camera camera, SceneObject vehicle, View view)
    {
        camera.FieldOfView = view.FieldOfView;
        camera.Transform.Position = vehicle.Transform.TransformPoint(view.Eye);
        camera.Transform.LookAt(vehicle.Transform.TransformPoint(view.Look));
    }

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
