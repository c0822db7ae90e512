using System.Numerics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Physics;

/// <summary>Ray casts and line casts against the colliders of the current engine. No distance limit unless given.</summary>
public static class PhysicsQueries
{
    /// <summary>The nearest hit along the ray on the layers of <paramref name="layerMask"/>, or false.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        Raycast(EngineRuntime.Current, ray, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit in a given engine.</summary>
    public static bool Raycast(EngineRuntime runtime, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        hit = default;
        var found = false;
        foreach (var collider in ComponentRegistry<Collider>.Of(runtime).Items)
        {
            if (!LayerMask.Contains(layerMask, collider.SceneObject.Layer))
                continue;
            if (collider.Raycast(ray, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Whether anything lies along the ray (first hit only).</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider along the ray, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in ComponentRegistry<Collider>.Of(EngineRuntime.Current).Items)
        {
            if (LayerMask.Contains(layerMask, collider.SceneObject.Layer) && collider.Raycast(ray, maxDistance, out var h))
                hits.Add(h);
        }
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>The nearest collider on the straight line from <paramref name="start"/> to <paramref name="end"/>, or false.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.All)
    {
        var distance = Vector3.Distance(start, end);
        if (distance <= 0)
        {
            hit = default;
            return false;
        }
        return Raycast(new Ray(start, end - start), out hit, distance, layerMask);
    }

    /// <summary>Whether any collider lies on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.All) => Linecast(start, end, out _, layerMask);
}
