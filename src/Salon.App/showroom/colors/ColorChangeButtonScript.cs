using Salon.App.app.sound;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>One colour button: the colour's textures and numbers, its icon and name, and the outline shown while it is the vehicle's colour.</summary>
public sealed class ColorChangeButtonScript : Component
{
    /// <summary>The colour key.</summary>
    public string colorKey = "";

    /// <summary>The display name (a text key).</summary>
    public string colorName = "";

    /// <summary>Incoming body albedo, or none.</summary>
    [NotStored]
    public Texture? targetBodyAlbedo;

    /// <summary>Incoming tire albedo, or none.</summary>
    [NotStored]
    public Texture? targetTireAlbedo;

    /// <summary>Incoming body mask, or none.</summary>
    [NotStored]
    public Texture? targetBodyMask;

    /// <summary>Incoming tire mask, or none.</summary>
    [NotStored]
    public Texture? targetTireMask;

    /// <summary>Kept with the colour; no material is set from it.</summary>
    public float targetMetallicScale;

    /// <summary>Kept with the colour; no material is set from it.</summary>
    public float targetBodySmoothness;

    /// <summary>Kept with the colour; no material is set from it.</summary>
    public float targetTireSmoothness;

    /// <summary>The selection outline.</summary>
    public SceneObject? outlinePanel;

    /// <summary>The icon.</summary>
    public Picture? image;

    /// <summary>The button.</summary>
    public Button? button;

    /// <summary>The name label.</summary>
    public Label? text;

    /// <summary>The configurator controller.</summary>
    [NotStored]
    public ConfigManagerScript? configManagerScript;

    /// <summary>The colour manager.</summary>
    [NotStored]
    public ColorManagerScript? colorManagerScript;

    /// <inheritdoc />
    protected override void Start()
    {
        configManagerScript ??= ConfigManagerScript.LocateConfigManager();
        if (button != null)
            button.Clicked += OnClick;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button != null)
            button.Clicked -= OnClick;
    }

    /// <summary>Stores the colour and shows its icon and name.</summary>
    public void BuildColor(string colorKey, string colorName, Texture? bodyAlbedo, Texture? tireAlbedo, Texture? bodyMask, Texture? tireMask,
        float metallic, float bodySmoothness, float tireSmoothness, Sprite icon, ConfigManagerScript? configManager, ColorManagerScript colorManager)
    {
        this.colorKey = colorKey;
        this.colorName = colorName;
        targetBodyAlbedo = bodyAlbedo;
        targetTireAlbedo = tireAlbedo;
        targetBodyMask = bodyMask;
        targetTireMask = tireMask;
        targetMetallicScale = metallic;
        targetBodySmoothness = bodySmoothness;
        targetTireSmoothness = tireSmoothness;
        configManagerScript = configManager;
        colorManagerScript = colorManager;
        if (image != null)
            image.Sprite = icon;
        ConfigText.Show(text, colorName);
    }

    /// <summary>Cross-fades the vehicle to this colour, unless it shows it already or is fading.</summary>
    public void OnClick()
    {
        var manager = configManagerScript;
        var control = manager?.vccScript;
        if (manager == null || !manager.VehicleLoaded || control == null)
            return;
        if (control.GetVehicleColor() == colorKey || control.isLerpingTexture)
            return;
        SoundEffectsManager.inst?.PlaySound(SoundEffects.ConfigColorChange);
        control.LerpToTexture(targetBodyAlbedo, targetTireAlbedo, targetBodyMask, targetTireMask, colorKey);
        colorManagerScript?.ClearColorSelection();
        outlinePanel?.SetActive(true);
        manager.RememberBuild();
    }

    /// <summary>Applies this colour at once (forced) and marks it chosen.</summary>
    public void SetColorImmediate()
    {
        var manager = configManagerScript;
        if (manager == null || !manager.VehicleLoaded || manager.vccScript == null)
            return;
        manager.vccScript.SetTexture(targetBodyAlbedo, targetTireAlbedo, targetBodyMask, targetTireMask, colorKey, true);
        colorManagerScript?.ClearColorSelection();
        outlinePanel?.SetActive(true);
    }
}
