using Salon.App.app;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's controller on "Config-Manager": spawns the handed-over vehicle, wires its colour and part
/// controls into the colour, accessory and technology lists, the specifications sheet and the FAQ, and lifts the
/// transition card once colours and technologies are ready (or, should loading stall, after a time-out with a message).
/// </summary>
public sealed partial class ConfigManagerScript : UIManagerScript
{
    /// <summary>Name of the controller's scene object.</summary>
    public const string ObjectName = "Config-Manager";

    /// <summary>The record handed over by the showroom (the running visitor's).</summary>
    public static VehicleData? configStartLoadSettings
    {
        get => ConfiguratorSession.Current.HandedOver;
        private set => ConfiguratorSession.Current.HandedOver = value;
    }

    /// <summary>Whether a record was handed over; set with it and never cleared.</summary>
    public static bool vehicleIsSet => ConfiguratorSession.Current.HandedOver != null;

    /// <summary>The anchor under which the vehicle is spawned.</summary>
    public Transform? VehicleTransform;

    /// <summary>The turntable stage.</summary>
    public Transform? stageObject;

    /// <summary>The orbit camera.</summary>
    public OrbitCameraScript? orbitCamera;

    /// <summary>The technology list on the same object, looked up at start.</summary>
    [NotStored]
    public TechnologyManagerScript? technologyManager;

    /// <summary>The accessory list on the same object, looked up at start.</summary>
    [NotStored]
    public AccessoryManagerScript? accessoryManager;

    /// <summary>The colour row on the same object, looked up at start.</summary>
    [NotStored]
    public ColorManagerScript? colorManager;

    /// <summary>The specifications popup.</summary>
    public SpecificationsPopup? specificationsPopup;

    /// <summary>The FAQ popup.</summary>
    public FAQPopup? faqPopup;

    /// <summary>The technology popup object.</summary>
    public SceneObject? technologyPopup;

    /// <summary>The accessory popup object.</summary>
    public SceneObject? accessoryPopup;

    /// <summary>The description popup object.</summary>
    public SceneObject? descriptionPopup;

    /// <summary>The label of the technology category's return button.</summary>
    public Label? categoryReturnText;

    /// <summary>The title label.</summary>
    public Label? bikeNameText;

    /// <summary>Seconds between the camera's arrival at an item's viewpoint and the item's popup.</summary>
    public float cameraTweenPopupDelay = 0.15f;

    /// <summary>Seconds after which a configurator still loading lifts its card and says so.</summary>
    public float loadingTimeOut = 25f;

    /// <summary>The spawned vehicle's colour control.</summary>
    [NotStored]
    public VehicleColorControlScript? vccScript;

    /// <summary>The spawned vehicle's part control.</summary>
    [NotStored]
    public VehiclePartControlScript? vpcScript;

    /// <summary>Whether the vehicle has been spawned.</summary>
    public bool VehicleLoaded { get; private set; }

    /// <summary>Whether colours and technologies have both reported and the card was lifted.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Hands <paramref name="data"/> over to the next configurator.</summary>
    public static void SetVehicle(VehicleData data) => configStartLoadSettings = data;

    /// <summary>Finds the controller by its object's name, logging the search.</summary>
    public static ConfigManagerScript? LocateConfigManager()
    {
        Log.Warning("Config Manager Script not set!\nAttempting to locate it...");
        var found = SceneObject.Find(ObjectName)?.GetComponent<ConfigManagerScript>();
        if (found != null)
            Log.Warning("Located Config Manager Script...");
        else
            Log.Error("Unable to find Config Manager Script...");
        return found;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        OverrideAutoFade = true;
        base.Start();
        if (orbitCamera != null)
            orbitCamera.LockCamera = true;
        technologyManager = GetComponent<TechnologyManagerScript>();
        accessoryManager = GetComponent<AccessoryManagerScript>();
        colorManager = GetComponent<ColorManagerScript>();
        BindButtons();
        LoadSetupVehicle();
        // The scene's own copy of the menu gives way to the persistent one, which is the menu that counts.
        var top = SceneObject.Find("TopMenu");
        if ((top?.GetComponent<MenuManager>() ?? MenuManager.inst) is { } menu)
            menu.ToggleVarnokLogo();
        else
            Log.Error("Unable to locate TopMenu, please check if the top menu UI's name was changed");
        StartRoutine(LoadingWatch());
    }

    /// <summary>Back to the showroom, at the point the record names.</summary>
    public void ReturnToShowroom()
    {
        RememberBuild();
        var point = configStartLoadSettings?.showroomTeleportName ?? FallbackTeleport;
        TeleportManagerScript.ChangeScene(ShowroomSceneName, point);
    }

    /// <summary>The orbit camera.</summary>
    public OrbitCameraScript? GetCamera() => orbitCamera;

    /// <summary>Opens the technology category <paramref name="category"/>.</summary>
    public void OpenCategory(string category)
    {
        if (technologyManager == null)
            return;
        technologyManager.SetActiveCategory(category);
        ConfigText.ShowText(categoryReturnText, "\u2039  " + ConfigText.Of(category));
        technologyManager.categoryObject?.SetActive(false);
        technologyManager.technologyObject?.SetActive(true);
    }

    /// <summary>Back from a category to the category list.</summary>
    public void CloseCategory()
    {
        technologyManager?.technologyObject?.SetActive(false);
        technologyManager?.categoryObject?.SetActive(true);
    }

    /// <summary>Turns the stage by <paramref name="yaw"/> degrees about its vertical axis, added to its orientation.</summary>
    public void StageSetRotation(float yaw)
    {
        stageObject?.Rotate(new System.Numerics.Vector3(0, yaw, 0), worldSpace: true);
        orbitCamera?.SyncStage();
    }
}
