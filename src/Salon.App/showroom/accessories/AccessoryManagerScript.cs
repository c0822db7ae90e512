using System.Collections;
using Salon.App.app;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's accessory list: one button per accessory of the vehicle's file, built one after the other, the
/// information panel of the last tapped one, and the camera flights to the accessories' viewpoints.
/// </summary>
public sealed class AccessoryManagerScript : Component
{
    /// <summary>Suffix of the accessory file's key after the vehicle key.</summary>
    public const string FileSuffix = "-accessories";

    /// <summary>The template of one accessory button (carries an <see cref="AccessoryScript"/>).</summary>
    public SceneObject? accessoryTemplate;

    /// <summary>The parent of the buttons.</summary>
    public Transform? accessoriesContainer;

    /// <summary>The information panel's picture.</summary>
    public Picture? accessoryImage;

    /// <summary>The information panel's title.</summary>
    public Label? accessoryName;

    /// <summary>The information panel's description.</summary>
    public Label? descriptionText;

    /// <summary>The information panel's price.</summary>
    public Label? accessoryPrice;

    /// <summary>Whether the panel shows the price.</summary>
    public bool displayPrice;

    /// <summary>The controller on the same object, looked up at start.</summary>
    [NotStored]
    public ConfigManagerScript? configManagerScript;

    /// <summary>The vehicle's view parent, given by the controller.</summary>
    [NotStored]
    public Transform? cameraViewParent;

    /// <summary>Viewpoints by name.</summary>
    [NotStored]
    public Dictionary<string, Transform> cameraPositions = new();

    /// <summary>The built buttons.</summary>
    [NotStored]
    public List<AccessoryScript> accessoryScripts = new();

    /// <summary>Handles of the loaded pictures, released with the manager.</summary>
    [NotStored]
    public List<CatalogHandle> spriteHandles = new();

    /// <summary>A button is being built.</summary>
    [NotStored]
    public bool lockLoading;

    /// <summary>The identifier (name key) of the accessory the panel shows; empty before the first tap.</summary>
    [NotStored]
    public string shownAccessory = "";

    /// <summary>Raised once the list is complete (also when the file is missing).</summary>
    public event Action? OnLoadedAccessories;

    /// <inheritdoc />
    protected override void Start() => configManagerScript ??= GetComponent<ConfigManagerScript>();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var handle in spriteHandles)
            handle.Release();
        spriteHandles.Clear();
    }

    /// <summary>Gives the vehicle's view parent.</summary>
    public void SetCameraViewParent(Transform? viewParent) => cameraViewParent = viewParent;

    /// <summary>Starts loading the accessories of <paramref name="vehicleKey"/>.</summary>
    public void LoadAccessories(string vehicleKey) => StartRoutine(LoadAccessoriesInternal(vehicleKey));

    /// <summary>Loads the accessory file and builds the buttons strictly one after the other.</summary>
    public IEnumerator LoadAccessoriesInternal(string vehicleKey)
    {
        configManagerScript ??= GetComponent<ConfigManagerScript>();
        var key = vehicleKey + FileSuffix;
        var file = new VehicleDataFile<Accessory>();
        yield return file.Load(key);
        if (file.Items is not { } items)
        {
            Log.Error("Unable to load accessory json of name: " + key);
            OnLoadedAccessories?.Invoke();
            yield break;
        }
        accessoryScripts = new List<AccessoryScript>(items.Length);
        ViewpointRegistry.Fill(cameraPositions, cameraViewParent);
        foreach (var item in items)
        {
            lockLoading = true;
            StartRoutine(MakeAccessories(item));
            while (lockLoading)
                yield return null;
        }
        OnLoadedAccessories?.Invoke();
    }

    /// <summary>Builds one accessory button once its picture is loaded.</summary>
    public IEnumerator MakeAccessories(Accessory accessory)
    {
        var catalog = AssetCatalog.Find();
        if (accessoryTemplate == null || catalog == null)
        {
            lockLoading = false;
            yield break;
        }
        var button = SceneObject.Instantiate(accessoryTemplate, accessoriesContainer);
        button.Name = "Accessory-" + accessory.name;
        button.SetActive(true);
        var load = catalog.LoadAsset<Sprite>(accessory.image ?? "");
        spriteHandles.Add(load);
        yield return load;
        if (load.Status != HandleStatus.Succeeded || load.Result == null)
        {
            Log.Error("Unable to load prefab of name: " + accessory.image);
            // The list goes on without this accessory rather than ending here.
            SceneObject.Destroy(button);
            lockLoading = false;
            yield break;
        }
        var viewpoint = ViewpointRegistry.Find(cameraPositions, accessory.cameraPosition, accessory.name ?? "An accessory");
        var manager = configManagerScript;
        var script = button.GetComponent<AccessoryScript>();
        script?.BuildAccessory(load.Result, accessory.name ?? "", accessory.price ?? "", accessory.description ?? "", viewpoint, this,
            manager?.technologyPopup?.GetComponent<TechnologyPopup>(), manager?.accessoryPopup, manager?.descriptionPopup, manager?.vpcScript);
        lockLoading = false;
        if (script != null)
            accessoryScripts.Add(script);
    }

    /// <summary>Fills the information panel; the price only when <see cref="displayPrice"/> is set.</summary>
    public void SetAccessoryInfo(Sprite? sprite, string title, string cost, string description)
    {
        shownAccessory = title;
        if (accessoryImage != null)
            accessoryImage.Sprite = sprite;
        ConfigText.Show(accessoryName, title);
        ConfigText.Show(descriptionText, description);
        if (displayPrice)
            ConfigText.Show(accessoryPrice, cost);
    }

    /// <summary>Flies the orbit camera to <paramref name="target"/> and calls <paramref name="onComplete"/> after the popup delay; nothing without a target.</summary>
    public void TriggerCameraChange(Transform? target, Action onComplete)
    {
        if (target == null)
            return;
        configManagerScript?.orbitCamera?.EnterLockedView(target, onComplete, configManagerScript.cameraTweenPopupDelay);
    }

    /// <summary>Whether the orbit camera's locked view is <paramref name="target"/>.</summary>
    public bool IsCameraAtTransform(Transform? target) =>
        target != null && configManagerScript?.orbitCamera?.GetCurrentTargetTransform() == target;

    /// <summary>Shows each button's outline exactly when its part is on.</summary>
    public void UpdateAccessoriesUI()
    {
        var parts = configManagerScript?.vpcScript;
        foreach (var a in accessoryScripts)
            a.outlinePanel?.SetActive(parts != null && parts.PartIsOn(a.accessoryId));
    }
}
