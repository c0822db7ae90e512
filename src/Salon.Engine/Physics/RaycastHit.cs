using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">The world point of contact.</param>
/// <param name="Normal">The surface's world normal there (unit length).</param>
/// <param name="Distance">World distance from the ray's origin.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The transform of the collider's object.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
