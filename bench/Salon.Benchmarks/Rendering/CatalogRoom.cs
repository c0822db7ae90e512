using System.Collections;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Routines;

namespace Salon.Benchmarks.Rendering;

/// <summary>
/// Loads one catalog scene as the app shows it: initialises the catalog, loads the scene and, where the scene has a
/// turntable anchor (the configurator), puts the stand-in motorcycle on it. <see cref="Ready"/> turns true when done.
/// </summary>
internal sealed class CatalogRoom : Component
{
    private const string VehicleAnchor = "Stage/Vehicle-Anchor";
    private const string StandInVehicle = "kestrin-template";

    /// <summary>The catalog scene to load.</summary>
    public string SceneKey = "";

    /// <summary>Whether the scene (and its vehicle) is in.</summary>
    public bool Ready { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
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
            Error = "the catalog did not initialise: " + init.Error?.Message;
            yield break;
        }
        var scene = catalog.LoadScene(SceneKey);
        yield return new WaitUntil(() => scene.IsDone);
        if (scene.Status != HandleStatus.Succeeded)
        {
            Error = $"scene '{SceneKey}' did not load: {scene.Error?.Message}";
            yield break;
        }
        if (SceneObject.Find(VehicleAnchor) is { } anchor)
        {
            var vehicle = catalog.Instantiate(StandInVehicle, anchor.Transform);
            yield return new WaitUntil(() => vehicle.IsDone);
            if (vehicle.Result is { } spawned)
                spawned.Transform.Rotation = Salon.Engine.Mathematics.Rotation.Euler(0, 90, 0);
        }
        Ready = true;
    }
}
