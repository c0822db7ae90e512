using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;

namespace Salon.App.showroom;

/// <summary>
/// On a vehicle model's root: its swappable parts and the view parent whose direct children are its viewpoints. A part
/// is on while its replacement object is active; that state lives in the objects themselves.
/// </summary>
public sealed partial class VehiclePartControlScript : Component
{
    /// <summary>The swappable parts, in list order.</summary>
    public List<PartSwapInfo> parts = new();

    /// <summary>The configurator's orbit camera, given by the controller.</summary>
    [NotStored]
    public OrbitCameraScript? orbitCamera;

    /// <summary>The object whose direct children are the vehicle's viewpoints.</summary>
    public Transform? viewParent;

    /// <summary>World rotation given to the view parent at start, Euler degrees.</summary>
    public Vector3 viewParentRotationOffset;

    /// <summary>Enables the warning for parts that are not found.</summary>
    public bool additonalDebugInfo = true;

    /// <summary>The record holder on the same object, looked up at start.</summary>
    [NotStored]
    public VehicleScript? vehicleScript;

    /// <inheritdoc />
    protected override void Start()
    {
        // Detached, the viewpoints keep their world placement while the stage turns the vehicle.
        if (viewParent != null)
        {
            viewParent.SetParent(null, keepWorld: true);
            viewParent.Rotation = Rotation.Euler(viewParentRotationOffset);
        }
        vehicleScript = GetComponent<VehicleScript>();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The detached view parent is no longer below the vehicle: it goes with it.
        if (viewParent != null && !viewParent.SceneObject.IsDestroyed && !viewParent.IsChildOf(Transform))
            SceneObject.Destroy(viewParent.SceneObject);
    }

    /// <summary>The parts (a copy of the list).</summary>
    public List<PartSwapInfo> GetParts() => new(parts);

    /// <summary>Replaces the parts.</summary>
    public void SetParts(List<PartSwapInfo> list) => parts = new List<PartSwapInfo>(list);

    /// <summary>Adds a part.</summary>
    public void AddPart(PartSwapInfo part) => parts.Add(part);

    /// <summary>Whether any part has the identifier <paramref name="id"/>.</summary>
    public bool HasPart(string id) => parts.Exists(p => p.partID == id);

    /// <summary>Whether the first part with identifier <paramref name="id"/> is on; false when there is none.</summary>
    public bool PartIsOn(string id) => parts.Find(p => p.partID == id) is { newPart: { } n } && n.ActiveSelf;

    /// <summary>Switches the part <paramref name="id"/>.</summary>
    public void TogglePart(string id) => TogglePart(id, out _);

    /// <summary>
    /// Switches the part <paramref name="id"/> on or off: other parts of its kind go off, the object it replaces flips,
    /// the part takes the vehicle's colour, and a part switched on with a viewpoint sends the camera there.
    /// </summary>
    public void TogglePart(string id, out bool isOn)
    {
        var part = parts.Find(p => p.partID == id);
        if (part == null)
        {
            if (additonalDebugInfo)
                Log.Warning("Unable to find " + id + " in part list");
            isOn = false;
            return;
        }
        foreach (var other in parts)
        {
            if (other.partType == part.partType && !SamePart(other, part))
                other.newPart?.SetActive(false);
        }
        var colour = vehicleScript?.vehicleData.vehicleColor ?? GetComponent<VehicleScript>()?.vehicleData.vehicleColor ?? "";
        var turningOn = !(part.newPart?.ActiveSelf ?? false);
        if (part.originalPart != null)
        {
            // Shown exactly while the part is off: flipping it would bring it back when a sibling replacing the same
            // object had it hidden already.
            part.originalPart.SetActive(!turningOn);
            foreach (var holder in parts)
            {
                if (holder.newPart == part.originalPart)
                    SetPartColor(holder, colour, true);
            }
        }
        part.newPart?.SetActive(!part.newPart.ActiveSelf);
        if (part.perColorPartOverride)
            SetPartColor(part, colour, true);
        isOn = part.newPart?.ActiveSelf ?? false;
        if (isOn && part.cameraPosition != null)
            orbitCamera?.EnterLockedView(part.cameraPosition, null, 0);
    }

    /// <summary>Two entries are the same part when all seven fields are equal.</summary>
    public static bool SamePart(PartSwapInfo a, PartSwapInfo b) =>
        a.partID == b.partID && a.originalPart == b.originalPart && a.newPart == b.newPart && a.partType == b.partType
        && a.cameraPosition == b.cameraPosition && a.perColorPartOverride == b.perColorPartOverride && a.partColorData.SequenceEqual(b.partColorData);
}
