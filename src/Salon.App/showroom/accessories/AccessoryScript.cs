using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// One accessory button: a tap shows the accessory in the information panel, flies the camera to its viewpoint and
/// then opens its popups, switching the part on the model when the accessory is one.
/// </summary>
public sealed class AccessoryScript : Component
{
    /// <summary>The picture.</summary>
    public Picture? image;

    /// <summary>The name label.</summary>
    public Label? tmName;

    /// <summary>The price label.</summary>
    public Label? tmPrice;

    /// <summary>The button pressed.</summary>
    public Button? button;

    /// <summary>The description (a text key).</summary>
    [NotStored]
    public string description = "";

    /// <summary>The identifier (the file's name key).</summary>
    [NotStored]
    public string accessoryId = "";

    /// <summary>The price as written.</summary>
    [NotStored]
    public string price = "";

    /// <summary>The viewpoint, or none.</summary>
    [NotStored]
    public Transform? cameraPosition;

    /// <summary>The selection outline.</summary>
    public SceneObject? outlinePanel;

    /// <summary>The list.</summary>
    [NotStored]
    public AccessoryManagerScript? accessoryManager;

    /// <summary>The configurator's technology popup.</summary>
    [NotStored]
    public TechnologyPopup? technologyPopup;

    /// <summary>The accessory popup.</summary>
    [NotStored]
    public SceneObject? accessoryPopup;

    /// <summary>The description popup.</summary>
    [NotStored]
    public SceneObject? descriptionPopup;

    /// <summary>The vehicle's part control.</summary>
    [NotStored]
    public VehiclePartControlScript? vpcScript;

    /// <inheritdoc />
    protected override void Start()
    {
        if (button != null)
            button.Clicked += OpenAccessoryInfo;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button != null)
            button.Clicked -= OpenAccessoryInfo;
    }

    /// <summary>Stores the accessory and shows its picture, name and price.</summary>
    public void BuildAccessory(Sprite sprite, string name, string price, string description, Transform? viewpoint, AccessoryManagerScript manager,
        TechnologyPopup? technologyPopup, SceneObject? accessoryPopup, SceneObject? descriptionPopup, VehiclePartControlScript? parts)
    {
        accessoryId = name;
        this.price = price;
        this.description = description;
        cameraPosition = viewpoint;
        accessoryManager = manager;
        this.technologyPopup = technologyPopup;
        this.accessoryPopup = accessoryPopup;
        this.descriptionPopup = descriptionPopup;
        vpcScript = parts;
        if (image != null)
            image.Sprite = sprite;
        ConfigText.Show(tmName, name);
        ConfigText.Show(tmPrice, price);
    }

    /// <summary>The tap: panel, sound, and the popups at once or after the camera's flight to the viewpoint.</summary>
    public void OpenAccessoryInfo()
    {
        ClosePopups();
        accessoryManager?.UpdateAccessoriesUI();
        UpdateOutlinePanel();
        accessoryManager?.SetAccessoryInfo(image?.Sprite, accessoryId, price, description);
        SoundEffectsManager.inst?.PlaySound(SoundEffects.ConfigPanelOpen);
        if (cameraPosition == null || accessoryManager == null || accessoryManager.IsCameraAtTransform(cameraPosition))
            OpenPopups();
        else
            accessoryManager.TriggerCameraChange(cameraPosition, OpenPopups);
    }

    /// <summary>Shows the popups of the accessory the panel shows and switches its part.</summary>
    public void OpenPopups()
    {
        // The panel may show another accessory by now (tapped during the flight): that one is switched.
        var id = accessoryManager?.shownAccessory ?? accessoryId;
        accessoryPopup?.SetActive(vpcScript == null || !vpcScript.HasPart(id));
        descriptionPopup?.SetActive(true);
        vpcScript?.TogglePart(id);
        UpdateOutlinePanel();
    }

    /// <summary>Hides the technology, accessory and description popups.</summary>
    public void ClosePopups()
    {
        technologyPopup?.SceneObject.SetActive(false);
        accessoryPopup?.SetActive(false);
        descriptionPopup?.SetActive(false);
    }

    /// <summary>Outline shown for an accessory that is no part, or whose part is on.</summary>
    public void UpdateOutlinePanel()
    {
        accessoryManager?.UpdateAccessoriesUI();
        var show = vpcScript == null || !vpcScript.HasPart(accessoryId) || vpcScript.PartIsOn(accessoryId);
        outlinePanel?.SetActive(show);
    }
}
