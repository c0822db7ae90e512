using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

/// <summary>
/// On the root of every vehicle (the showroom's motorcycles and the configurator's spawned one): its record and the
/// catalog handles of what was loaded for it, which it owns and releases when it is destroyed.
/// </summary>
public sealed partial class VehicleScript : Component
{
    /// <summary>The colour control on the same object, looked up at start.</summary>
    [NotStored]
    public VehicleColorControlScript? vccs;

    /// <summary>The handle of the instantiation that made this object.</summary>
    [NotStored]
    public CatalogHandle? asyncTemplateHandle;

    /// <summary>The handle of the loaded body albedo texture.</summary>
    [NotStored]
    public CatalogHandle? asyncBodyTexHandle;

    /// <summary>The handle of the loaded tire albedo texture.</summary>
    [NotStored]
    public CatalogHandle? asyncTireTexHandle;

    /// <summary>The handle of the loaded body mask texture.</summary>
    [NotStored]
    public CatalogHandle? asyncBodyMaskTexHandle;

    /// <summary>The handle of the loaded tire mask texture.</summary>
    [NotStored]
    public CatalogHandle? asyncTireMaskTexHandle;

    /// <summary>The vehicle's record (scene data; the spawning overwrites it).</summary>
    public VehicleData vehicleData = new();

    /// <inheritdoc />
    protected override void Start() => vccs = GetComponent<VehicleColorControlScript>();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The instantiation handle goes first: it holds the template the textures were put on.
        foreach (var handle in new[] { asyncTemplateHandle, asyncTireTexHandle, asyncBodyTexHandle, asyncTireMaskTexHandle, asyncBodyMaskTexHandle })
        {
            if (handle is { IsValid: true })
                handle.Release();
        }
        if (AssetCatalog.Find() is { } catalog && catalog.ReleaseInstance(SceneObject))
            Log.Info("Successfully released vehicle instance");
    }
}
