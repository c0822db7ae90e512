using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.Engine.Physics;

/// <summary>
/// A shape that ray casts and line casts can hit. It follows its object's transform; only enabled colliders on active
/// objects take part.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The world box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The first point where <paramref name="ray"/> (in world space) meets the shape within <paramref name="maxDistance"/>,
    /// or false. A ray that starts inside a box or sphere hits at its origin.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero)
            return false;
        // Cast in the shape's own space, where it is axis-aligned and unscaled, then bring the hit back to the world.
        var toLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        var localDirection = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RaycastLocal(localOrigin, localDirection, out var localDistance, out var localNormal))
            return false;
        var toWorld = Transform.LocalToWorldMatrix;
        var point = Vector3.Transform(localOrigin + localDirection * localDistance, toWorld);
        var distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
            return false;
        // Normals go through the inverse transpose so that they stay perpendicular under non-uniform scale.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : -ray.Direction;
        hit = new RaycastHit(this, point, normal, distance);
        return true;
    }

    /// <summary>
    /// Casts in local space; <paramref name="direction"/> is not normalised, and <paramref name="t"/> is the parameter
    /// along it (point = origin + direction · t).
    /// </summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);

    /// <inheritdoc />
    protected override void OnEnable() => ComponentRegistry<Collider>.Of(Runtime).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => ComponentRegistry<Collider>.Of(Runtime).Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => ComponentRegistry<Collider>.Of(Runtime).Remove(this);
}
