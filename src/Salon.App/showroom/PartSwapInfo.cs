using Salon.Engine.Core;

namespace Salon.App.showroom;

/// <summary>
/// One swappable part of a vehicle model (scene data, copied by value): the replacement object shown while the part is
/// on, the object it replaces, its kind (at most one part of a kind is on) and its per-colour textures.
/// </summary>
[Serializable]
public sealed class PartSwapInfo
{
    /// <summary>Identifier; equals the display name of the accessory that switches it.</summary>
    public string? partID;

    /// <summary>The object that the part replaces, or none.</summary>
    public SceneObject? originalPart;

    /// <summary>The replacement object; the part is on while it is active.</summary>
    public SceneObject? newPart;

    /// <summary>Kind of part ("windscreen", "exhaust", "luggage", "crash-bars" …).</summary>
    public string? partType;

    /// <summary>Viewpoint to fly to when the part is switched on, or none.</summary>
    public Transform? cameraPosition;

    /// <summary>The part has its own textures per vehicle colour.</summary>
    public bool perColorPartOverride;

    /// <summary>The per-colour textures.</summary>
    public List<ColorPartInfo> partColorData = new();
}
