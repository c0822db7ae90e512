using System.Numerics;
using Salon.Engine.Documents;

namespace Salon.Engine.Physics;

/// <summary>A box in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in local space.</summary>
    [SceneField]
    public Vector3 Center { get; set; }

    /// <summary>The box's size in local space.</summary>
    [SceneField]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <inheritdoc />
    public override Bounds Bounds => new Bounds(Center, Size / 2).Transform(Transform.LocalToWorldMatrix);

    /// <inheritdoc />
    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var hit = new Bounds(Center, Size / 2).IntersectRay(origin, direction, out normal);
        t = hit ?? 0;
        return hit.HasValue;
    }
}
