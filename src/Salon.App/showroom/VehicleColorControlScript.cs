using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

/// <summary>
/// The paint of a vehicle (on its root) or of a swappable part with its own colours: the body and tire renderers whose
/// material at <see cref="overrideMaterialSelection"/> it drives. That material is made a paint blend of its own on
/// first use, so changes reach only this vehicle.
/// </summary>
public sealed partial class VehicleColorControlScript : Component
{
    /// <summary>The property of the outgoing albedo.</summary>
    public const string AlbedoOne = "_AlbedoOne";

    /// <summary>The property of the incoming albedo.</summary>
    public const string AlbedoTwo = "_AlbedoTwo";

    /// <summary>The property of the outgoing metallic map.</summary>
    public const string MetallicOne = "_Metallic";

    /// <summary>The property of the incoming metallic map.</summary>
    public const string MetallicTwo = "_MetallicTwo";

    /// <summary>The blend from the outgoing pair (0) to the incoming pair (1).</summary>
    public const string TransitionValue = "_TransitionValue";

    /// <summary>The body renderer; may be absent.</summary>
    public Renderer? body;

    /// <summary>The tire renderer; may be absent.</summary>
    public Renderer? tire;

    /// <summary>Cross-fade duration, seconds.</summary>
    public float timeToLerpColor = 0.75f;

    /// <summary>Set on the vehicle's own control, cleared on part controls.</summary>
    public bool isVehicle = true;

    /// <summary>Index of the driven material within each renderer's material list.</summary>
    public int overrideMaterialSelection;

    /// <summary>A cross-fade is running.</summary>
    [NotStored]
    public bool isLerpingTexture;

    /// <summary>The driven body material (a paint blend of this renderer's own), or null without a body renderer.</summary>
    public Material? BodyMaterial => Driven(body);

    /// <summary>The driven tire material, or null without a tire renderer.</summary>
    public Material? TireMaterial => Driven(tire);

    /// <inheritdoc />
    protected override void Start()
    {
        if (!isVehicle)
            return;
        if (GetComponent<VehiclePartControlScript>() == null)
            Log.Error("IsVehicle property is set to true, so there must be a VehiclePartControlScript component as well");
        if (GetComponent<VehicleScript>() == null)
            Log.Error("IsVehicle property is set to true, so there must be a VehicleScript component as well");
    }

    /// <summary>The colour key of the record on this object, or empty (logged) when the object is no vehicle.</summary>
    public string GetVehicleColor()
    {
        var script = GetComponent<VehicleScript>();
        if (script != null)
            return script.vehicleData.vehicleColor ?? "";
        Log.Error(SceneObject.Name + " is not a vehicle and does not contain a Vehicle Script component.");
        return "";
    }

    private Material? Driven(Renderer? renderer)
    {
        if (renderer == null || overrideMaterialSelection >= renderer.MaterialCount)
            return null;
        var current = renderer.MaterialAt(overrideMaterialSelection);
        if (current is { Kind: MaterialKind.PaintBlend } && _owned.Contains(current))
            return current;
        var paint = PaintFrom(current);
        var materials = renderer.SharedMaterials;
        materials[overrideMaterialSelection] = paint;
        renderer.SharedMaterials = materials;
        _owned.Add(paint);
        return paint;
    }

    private readonly HashSet<Material> _owned = new();

    // The model's own paint becomes the incoming pair, so the vehicle looks the same until a colour is applied.
    private static Material PaintFrom(Material? source)
    {
        var paint = new Material(MaterialKind.PaintBlend, (source?.Name ?? "paint") + " (Paint)");
        if (source == null)
            return paint;
        paint.Color = source.Color;
        paint.SetFloat("_Glossiness", source.GetFloat("_Glossiness"));
        paint.SetTexture(AlbedoTwo, source.MainTexture);
        paint.SetTexture(AlbedoOne, source.MainTexture);
        if (source.Kind == MaterialKind.Metallic)
            paint.SetFloat("_MetallicScale", source.GetFloat("_Metallic"));
        paint.DoubleSided = source.DoubleSided;
        return paint;
    }
}
