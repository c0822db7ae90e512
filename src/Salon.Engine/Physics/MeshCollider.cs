/*
 * Casts a ray against a mesh triangle by triangle in the object's local space. RaycastLocal first
 * drops rays that miss the mesh's box, then runs IntersectTriangle over every submesh and keeps
 * the smallest t. That t and the normal stay in local scale; Collider.Raycast turns them into a
 * world distance and unit normal.
 */
using System.Numerics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Physics;

/// <summary>
/// The triangles of a mesh in its object's space; both sides of a triangle are hit. Without a mesh of its own it takes
/// the mesh of a <see cref="MeshFilter"/> on the same object.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The mesh tested.</summary>
    public Mesh? Mesh
    {
        // The filter is looked up on each read, so setting null returns to its current mesh.
        get => _mesh ?? GetComponent<MeshFilter>()?.Mesh;
        set => _mesh = value;
    }

    /// <inheritdoc />
    public override Bounds Bounds => Mesh is { } m ? m.Bounds.Transform(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    /// <inheritdoc />
    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = Vector3.Zero;
        var mesh = Mesh;
        if (mesh == null || mesh.Bounds.IntersectRay(origin, direction, out _) == null)
            return false;
        var v = mesh.Vertices;
        foreach (var triangles in mesh.Submeshes)
        {
            for (var i = 0; i < triangles.Length; i += 3)
            {
                if (IntersectTriangle(origin, direction, v[triangles[i]], v[triangles[i + 1]], v[triangles[i + 2]], out var d) && d < t)
                {
                    t = d;
                    var n = Vector3.Cross(v[triangles[i + 1]] - v[triangles[i]], v[triangles[i + 2]] - v[triangles[i]]);
                    // Flipped when it points along the ray, whatever the winding: direction
                    // (0,0,1) turns (0,0,2) into (0,0,-2).
                    normal = Vector3.Dot(n, direction) > 0 ? -n : n;
                }
            }
        }
        return !float.IsPositiveInfinity(t);
    }

    // Möller–Trumbore, two-sided.
    private static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero, the ray is parallel to the triangle or the triangle has almost no area.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return false;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(direction, q) * inv;
        // The weight left for a is 1 - u - w, so u = 0.7 with w = 0.5 lies outside.
        if (w < 0 || u + w > 1)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
