using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>Keeps the vehicle's current colour and parts for the rest of the run.</summary>
    public void RememberBuild()
    {
        if (!vccScript.Alive())
            return;
        var record = vccScript!.GetComponent<VehicleScript>()?.vehicleData;
        if (record == null || string.IsNullOrEmpty(record.vehicleKey))
            return;
        var on = !vpcScript.Alive() ? [] : vpcScript!.parts.Where(p => p.partID != null && p.newPart is { ActiveSelf: true }).Select(p => p.partID!).Distinct().ToList();
        ConfiguratorSession.Current.Keep(record.vehicleKey, new KeptBuild(record.vehicleColor ?? "", on));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RememberBuild();
        base.OnDestroy();
    }

    // Parts the visitor had switched on when leaving are switched on again, without the camera flights of a tap.
    private void RestoreParts()
    {
        var key = vccScript?.GetComponent<VehicleScript>()?.vehicleData.vehicleKey;
        if (key == null || vpcScript == null || ConfiguratorSession.Current.BuildOf(key) is not { } build)
            return;
        var camera = vpcScript.orbitCamera;
        vpcScript.orbitCamera = null;
        foreach (var id in build.PartsOn)
        {
            if (vpcScript.HasPart(id) && !vpcScript.PartIsOn(id))
                vpcScript.TogglePart(id);
        }
        vpcScript.orbitCamera = camera;
        accessoryManager?.UpdateAccessoriesUI();
        Log.Info("Restored the build of " + key + ": " + build.Color + (build.PartsOn.Count > 0 ? ", " + string.Join(", ", build.PartsOn) : ""));
    }
}
