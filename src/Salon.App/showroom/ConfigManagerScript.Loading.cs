using System.Collections;
using System.Numerics;
using Salon.App.app;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Routines;

namespace Salon.App.showroom;

public sealed partial class ConfigManagerScript
{
    /// <summary>The showroom's scene name.</summary>
    public const string ShowroomSceneName = "Showroom";

    /// <summary>The showroom point of the stand-in vehicle.</summary>
    public const string FallbackTeleport = "Teleport-One";

    /// <summary>The card shown for a handed-over vehicle.</summary>
    public const string TransitionImageName = "kestrinTransitionImage";

    /// <summary>Shown in the error box when the configurator could not finish loading in time.</summary>
    public const string LoadingFailedText = "The configurator could not load everything for this motorcycle. What did load is shown.";

    private int _loadedSystems;
    private const int TotalSystems = 2;

    /// <summary>Spawns the handed-over vehicle, or the stand-in when none was handed over.</summary>
    public void LoadSetupVehicle()
    {
        if (VehicleTransform == null)
        {
            Log.Error("The configurator has no vehicle anchor");
            return;
        }
        var r = configStartLoadSettings;
        if (r != null)
        {
            StageSetRotation(r.rotation.Y);
            StartRoutine(VehicleScript.AddVehicle(r.templateKey ?? "", r.vehicleName ?? "", r.vehicleKey ?? "", r.vehicleNumber, VehicleTransform,
                r.positionOffset, r.rotation + new Vector3(0, 90, 0), r.scale, r.vehicleColor ?? "", r.bodyTexture ?? "", r.bodyMetallic, r.bodySmoothness,
                r.tireTexture ?? "", r.bodyMaskTexture ?? "", r.tireMaskTexture ?? "", r.tireMetallic, r.tireSmoothness, r.showroomTeleportName ?? "",
                TransitionImageName, OnComplete));
            return;
        }
        Log.Error("Vehicle was not set before entering configurator scene");
        Log.Warning("Loading Kestrin stand in");
        StartRoutine(VehicleScript.AddVehicle("kestrin-template", "kestrin", "kestrin", 1, VehicleTransform, Vector3.Zero, new Vector3(0, 90, 0), Vector3.One,
            "black", "", -1, -1, "", "", "", -1, -1, FallbackTeleport, "", OnComplete));
    }

    /// <summary>After the spawn: wires the vehicle in and starts loading its colours, accessories and technologies.</summary>
    public void OnComplete(bool success)
    {
        _loadedSystems = 0;
        if (!success)
            return;
        VehicleLoaded = true;
        if (orbitCamera != null)
            orbitCamera.LockCamera = false;
        var vehicle = SceneObject.FindWithTag("Vehicle");
        var record = vehicle?.GetComponent<VehicleScript>()?.vehicleData;
        vccScript = vehicle?.GetComponent<VehicleColorControlScript>();
        vpcScript = vehicle?.GetComponent<VehiclePartControlScript>();
        if (vpcScript != null)
            vpcScript.orbitCamera = orbitCamera;
        FrameVehicle();
        ConfigText.Show(bikeNameText, record?.vehicleName);
        var key = record?.vehicleKey ?? "";
        var number = record?.vehicleNumber ?? 0;

        if (accessoryManager != null)
        {
            accessoryManager.SetCameraViewParent(vpcScript?.viewParent);
            accessoryManager.OnLoadedAccessories += RestoreParts;
            accessoryManager.LoadAccessories(key);
        }
        if (technologyManager != null)
        {
            technologyManager.OnLoadedTechnologies += CountSystem;
            technologyManager.SetCameraViewParent(vpcScript?.viewParent);
            technologyManager.LoadAndSetupTechnologies(key);
        }
        else
            CountSystem();
        if (specificationsPopup != null)
            specificationsPopup.vehicleName = key;
        if (faqPopup != null)
            faqPopup.vehicleNumber = number;
        if (colorManager != null)
        {
            colorManager.OnLoadedColors += () =>
            {
                colorManager.TriggerStartingColor(ConfiguratorSession.Current.BuildOf(key)?.Color ?? record?.vehicleColor ?? "");
                CountSystem();
            };
            colorManager.LoadColors(key);
        }
        else
            CountSystem();
    }

    private void CountSystem()
    {
        _loadedSystems++;
        if (_loadedSystems != TotalSystems || IsReady)
            return;
        IsReady = true;
        Log.Info("Configurator ready: " + (vccScript?.GetComponent<VehicleScript>()?.vehicleData.vehicleKey ?? ""));
        MenuManager.inst?.TurnInvisible();
    }

    // A stalled load (a file that never arrives, a template that cannot be made) must not leave the visitor in front of
    // the card for good: after the time-out the card goes and the visitor is told.
    private IEnumerator LoadingWatch()
    {
        yield return new WaitForSecondsRealtime(loadingTimeOut);
        if (IsReady)
            yield break;
        Log.Error("The configurator did not finish loading within " + loadingTimeOut + " s");
        IsReady = true;
        MenuManager.inst?.TurnInvisible();
        UserAccountPersistent.ShowError(ConfigText.Of("config_loading_failed") is { } t && t != "config_loading_failed" ? t : LoadingFailedText);
    }
}
