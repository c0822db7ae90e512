using System.Numerics;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// Ray queries against a fixed set of triangles, through a bounding volume hierarchy (median splits along the longest
/// axis, up to <see cref="LeafSize"/> triangles a leaf). Built once, then safe to query from many threads.
/// </summary>
public sealed class RayTracer
{
    private const int LeafSize = 4;
    private readonly Vector3[] _a;
    private readonly Vector3[] _edge1;
    private readonly Vector3[] _edge2;
    private readonly int[] _order;
    // Per node: box, then either (first child, 0) for an inner node or (first triangle, count) for a leaf.
    private readonly List<(Vector3 Min, Vector3 Max, int Start, int Count)> _nodes = [];

    /// <summary>A tracer over <paramref name="triangles"/> (three corners each, metres).</summary>
    public RayTracer(IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var n = triangles.Count;
        _a = new Vector3[n];
        _edge1 = new Vector3[n];
        _edge2 = new Vector3[n];
        var centres = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var (a, b, c) = triangles[i];
            _a[i] = a;
            _edge1[i] = b - a;
            _edge2[i] = c - a;
            centres[i] = (a + b + c) / 3;
        }
        _order = Enumerable.Range(0, n).ToArray();
        if (n > 0)
            Build(0, n, centres);
    }

    /// <summary>Number of triangles.</summary>
    public int Count => _a.Length;

    /// <summary>Whether anything lies on the ray from <paramref name="origin"/> along unit <paramref name="direction"/> closer than <paramref name="maxDistance"/>.</summary>
    public bool Occluded(Vector3 origin, Vector3 direction, float maxDistance) => Trace(origin, direction, maxDistance, anyHit: true) < maxDistance;

    /// <summary>The distance to the first triangle on the ray, or <paramref name="maxDistance"/> when none is closer.</summary>
    public float Nearest(Vector3 origin, Vector3 direction, float maxDistance) => Trace(origin, direction, maxDistance, anyHit: false);

    private float Trace(Vector3 origin, Vector3 direction, float maxDistance, bool anyHit)
    {
        if (_nodes.Count == 0)
            return maxDistance;
        var inverse = new Vector3(1 / direction.X, 1 / direction.Y, 1 / direction.Z);
        var best = maxDistance;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var (min, max, start, count) = _nodes[stack[--top]];
            if (!HitsBox(origin, inverse, min, max, best))
                continue;
            if (count == 0)
            {
                stack[top++] = start;
                stack[top++] = start + 1;
                continue;
            }
            for (var k = start; k < start + count; k++)
            {
                var t = HitTriangle(_order[k], origin, direction);
                if (t > 0 && t < best)
                {
                    best = t;
                    if (anyHit)
                        return best;
                }
            }
        }
        return best;
    }

    // Möller–Trumbore, both faces: light is blocked by either side of a surface.
    private float HitTriangle(int i, Vector3 origin, Vector3 direction)
    {
        var e1 = _edge1[i];
        var e2 = _edge2[i];
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return -1;
        var inv = 1 / det;
        var s = origin - _a[i];
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1)
            return -1;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0 || u + v > 1)
            return -1;
        return Vector3.Dot(e2, q) * inv;
    }

    private static bool HitsBox(Vector3 origin, Vector3 inverse, Vector3 min, Vector3 max, float maxDistance)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    private int Build(int start, int count, Vector3[] centres)
    {
        var index = _nodes.Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = start; k < start + count; k++)
        {
            var i = _order[k];
            var a = _a[i];
            var b = a + _edge1[i];
            var c = a + _edge2[i];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        _nodes.Add((min, max, start, count));
        if (count <= LeafSize)
            return index;
        var size = max - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        // Ties broken by index keep the tree (and so every result) the same from run to run.
        Array.Sort(_order, start, count, Comparer<int>.Create((p, q) =>
        {
            var c = Axis(centres[p], axis).CompareTo(Axis(centres[q], axis));
            return c != 0 ? c : p.CompareTo(q);
        }));
        var half = count / 2;
        // Children are made next to each other so that an inner node names only the first.
        var left = _nodes.Count;
        _nodes.Add(default);
        _nodes.Add(default);
        var builtLeft = Build(start, half, centres);
        var builtRight = Build(start + half, count - half, centres);
        _nodes[left] = _nodes[builtLeft];
        _nodes[left + 1] = _nodes[builtRight];
        _nodes[index] = (min, max, left, 0);
        return index;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
