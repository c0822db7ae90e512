using System.Numerics;
using Salon.Engine.Documents;

namespace Salon.Engine.Physics;

/// <summary>A sphere in its object's space (an ellipsoid under non-uniform scale).</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The centre in local space.</summary>
    [SceneField]
    public Vector3 Center { get; set; }

    /// <summary>The radius in local units.</summary>
    [SceneField]
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc />
    public override Bounds Bounds => new Bounds(Center, new Vector3(Radius)).Transform(Transform.LocalToWorldMatrix);

    /// <inheritdoc />
    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        var m = origin - Center;
        var a = Vector3.Dot(direction, direction);
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - Radius * Radius;
        if (c <= 0)
        {
            // Starts inside: a hit at the origin, facing back along the ray.
            normal = -direction;
            return true;
        }
        if (b > 0)
            return false;
        var discriminant = b * b - a * c;
        if (discriminant < 0)
            return false;
        t = (-b - MathF.Sqrt(discriminant)) / a;
        normal = Vector3.Normalize(m + direction * t);
        return true;
    }
}
