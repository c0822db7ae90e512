using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>One technology button: a tap flies the camera to the technology's viewpoint and opens its picture or film.</summary>
public sealed class TechnologyScript : Component
{
    /// <summary>The name label.</summary>
    public Label? tmName;

    /// <summary>The button pressed.</summary>
    public Button? button;

    /// <summary>The film's address.</summary>
    [NotStored]
    public string videoURL = "";

    /// <summary>The picture.</summary>
    public Picture? image;

    /// <summary>The list.</summary>
    [NotStored]
    public TechnologyManagerScript? technologyManagerScript;

    /// <summary>The technology popup.</summary>
    [NotStored]
    public TechnologyPopup? technologyPopup;

    /// <summary>The accessory popup, hidden on a tap.</summary>
    [NotStored]
    public SceneObject? accessoryPopup;

    /// <summary>The category.</summary>
    [NotStored]
    public string category = "";

    /// <summary>The viewpoint, or none.</summary>
    [NotStored]
    public Transform? cameraPosition;

    /// <summary>The selection outline.</summary>
    public SceneObject? panelOutline;

    /// <summary>"video" or "image".</summary>
    [NotStored]
    public string type = "";

    /// <summary>The name key (the popup's title).</summary>
    [NotStored]
    public string technologyName = "";

    /// <inheritdoc />
    protected override void Start()
    {
        if (button != null)
            button.Clicked += OpenTechnologyInfo;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button != null)
            button.Clicked -= OpenTechnologyInfo;
    }

    /// <summary>Stores the technology and shows its name and picture.</summary>
    public void BuildTechnology(string name, string filmAddress, Sprite sprite, TechnologyPopup? popup, TechnologyManagerScript manager,
        SceneObject? accessoryPopup, string category, string type, Transform? viewpoint)
    {
        technologyName = name;
        videoURL = filmAddress;
        technologyPopup = popup;
        technologyManagerScript = manager;
        this.accessoryPopup = accessoryPopup;
        this.category = category;
        this.type = type;
        cameraPosition = viewpoint;
        if (image != null)
            image.Sprite = sprite;
        ConfigText.Show(tmName, name);
    }

    /// <summary>The tap: outline, sound, and the popup at once or after the camera's flight.</summary>
    public void OpenTechnologyInfo()
    {
        accessoryPopup?.SetActive(false);
        SoundEffectsManager.inst?.PlaySound(SoundEffects.ConfigPanelOpen);
        technologyPopup?.SceneObject.SetActive(false);
        technologyManagerScript?.UpdateTechnologiesUI();
        panelOutline?.SetActive(true);
        if (cameraPosition == null || technologyManagerScript == null || technologyManagerScript.IsCameraAtTransform(cameraPosition))
            DisplayPopup();
        else
            technologyManagerScript.TriggerCameraChange(cameraPosition, DisplayPopup);
    }

    /// <summary>Shows the popup with the technology's film or picture.</summary>
    public void DisplayPopup()
    {
        if (technologyPopup == null)
            return;
        technologyPopup.SceneObject.SetActive(true);
        var title = ConfigText.Of(technologyName);
        switch (type)
        {
            case "video":
                // The popup keeps the technology's picture beside the film.
                technologyPopup.SetTechnologyInfoImage(image?.Sprite, title);
                technologyPopup.SetTechnologyInfoVideo(videoURL, title);
                break;
            case "image":
                technologyPopup.SetTechnologyInfoImage(image?.Sprite, title);
                break;
            default:
                Log.Warning("Type not set");
                break;
        }
    }
}
