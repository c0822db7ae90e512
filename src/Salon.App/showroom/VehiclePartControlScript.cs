using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.showroom;

/// <summary>On a vehicle model's root: its swappable parts and the view parent whose direct children are its viewpoints.</summary>
public sealed class VehiclePartControlScript : Component
{
    /// <summary>The swappable parts, in list order.</summary>
    public List<PartSwapInfo> parts = new();

    /// <summary>The object whose direct children are the vehicle's viewpoints.</summary>
    public Transform? viewParent;

    /// <summary>World rotation given to the view parent at start, Euler degrees.</summary>
    public Vector3 viewParentRotationOffset;

    /// <summary>Enables the warning for parts that are not found.</summary>
    public bool additonalDebugInfo = true;

    /// <summary>The record holder on the same object, looked up at start.</summary>
    [NotStored]
    public VehicleScript? vehicleScript;
}
