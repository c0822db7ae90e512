using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// Skins a row of cross-sections into a smooth closed body: tanks, fairings, seats, fenders, cases. Tubes are lofts of
/// round sections along a path. The texture's u runs along the path, v around the section from the right-hand side
/// over the top (v = 0.25) to the left (0.5) and under the belly back to the right.
/// </summary>
public static class Loft
{
    /// <summary>
    /// Adds the body through <paramref name="sections"/> (in path order) to <paramref name="target"/>, closing both
    /// ends with flat caps unless <paramref name="capEnds"/> is false. <paramref name="up"/> is the hint for each
    /// section's up direction.
    /// </summary>
    public static void Add(Primitive target, IReadOnlyList<Section> sections, int segments, Matrix4x4 transform, bool capEnds = true, Vector3? up = null)
    {
        if (sections.Count < 2)
            throw new ArgumentException("a loft needs two sections at least", nameof(sections));
        segments = Tessellation.Round(segments);
        sections = Refine(sections, Tessellation.Factor);
        var upHint = up ?? Vector3.UnitY;
        var points = new Vector3[sections.Count, segments];
        for (var i = 0; i < sections.Count; i++)
        {
            var tangent = Tangent(sections, i);
            var side = Vector3.Cross(upHint, tangent);
            if (side.LengthSquared() < 1e-8f)
                side = Vector3.Cross(Vector3.UnitZ, tangent);
            side = Vector3.Normalize(side);
            var sectionUp = Vector3.Normalize(Vector3.Cross(tangent, side));
            var s = sections[i];
            for (var j = 0; j < segments; j++)
            {
                var a = MathF.Tau * j / segments;
                var e = 2 / s.Squareness;
                var cx = MathF.Sign(MathF.Cos(a)) * MathF.Pow(MathF.Abs(MathF.Cos(a)), e);
                var cy = MathF.Sign(MathF.Sin(a)) * MathF.Pow(MathF.Abs(MathF.Sin(a)), e);
                var h = cy < 0 ? s.HalfHeight + s.Drop : s.HalfHeight;
                points[i, j] = s.Center + side * (cx * s.HalfWidth) + sectionUp * (cy * h);
            }
        }
        SurfaceGrid.Add(target, points, wrapColumns: true, flip: false, transform);
        if (!capEnds)
            return;
        Cap(target, points, 0, -Tangent(sections, 0), transform);
        Cap(target, points, sections.Count - 1, Tangent(sections, sections.Count - 1), transform);
    }

    /// <summary>A round tube of <paramref name="radius"/> along <paramref name="path"/>, ends closed.</summary>
    public static void Tube(Primitive target, IReadOnlyList<Vector3> path, float radius, int segments, Matrix4x4 transform, bool capEnds = true)
    {
        var sections = path.Select(p => new Section(p, radius, radius, 2)).ToList();
        var up = MostPerpendicular(path[^1] - path[0]);
        Add(target, sections, segments, transform, capEnds, up);
    }

    /// <summary>A smooth path through <paramref name="controls"/> (Catmull-Rom), <paramref name="steps"/> points per span.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> controls, int steps)
    {
        var result = new List<Vector3>();
        for (var i = 0; i < controls.Count - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            for (var s = 0; s < steps; s++)
                result.Add(CatmullRom(p0, p1, p2, p3, (float)s / steps));
        }
        result.Add(controls[^1]);
        return result;
    }

    /// <summary>
    /// <paramref name="sections"/> with <paramref name="factor"/> − 1 sections between each pair, their centres on a
    /// Catmull-Rom curve and their sizes eased between the neighbours; straight two-section lofts stay as they are.
    /// </summary>
    private static IReadOnlyList<Section> Refine(IReadOnlyList<Section> sections, int factor)
    {
        if (factor <= 1 || sections.Count < 3)
            return sections;
        var result = new List<Section>();
        for (var i = 0; i < sections.Count - 1; i++)
        {
            var s0 = sections[Math.Max(i - 1, 0)];
            var s1 = sections[i];
            var s2 = sections[i + 1];
            var s3 = sections[Math.Min(i + 2, sections.Count - 1)];
            result.Add(s1);
            // Coinciding sections mark a sharp edge: nothing goes between them.
            if (Vector3.DistanceSquared(s1.Center, s2.Center) < 1e-10f)
                continue;
            for (var k = 1; k < factor; k++)
            {
                var t = (float)k / factor;
                float Ease(float a, float b, float c, float d) => Math.Max(0, CatmullRom(a, b, c, d, t));
                result.Add(new Section(
                    CatmullRom(s0.Center, s1.Center, s2.Center, s3.Center, t),
                    Ease(s0.HalfWidth, s1.HalfWidth, s2.HalfWidth, s3.HalfWidth),
                    Ease(s0.HalfHeight, s1.HalfHeight, s2.HalfHeight, s3.HalfHeight),
                    float.Lerp(s1.Squareness, s2.Squareness, t),
                    float.Lerp(s1.Drop, s2.Drop, t)));
            }
        }
        result.Add(sections[^1]);
        return result;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static Vector3 MostPerpendicular(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        return MathF.Abs(d.Y) < 0.8f ? Vector3.UnitY : Vector3.UnitZ;
    }

    private static Vector3 Tangent(IReadOnlyList<Section> s, int i)
    {
        var a = s[Math.Max(i - 1, 0)].Center;
        var b = s[Math.Min(i + 1, s.Count - 1)].Center;
        var t = b - a;
        return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitZ;
    }

    private static void Cap(Primitive target, Vector3[,] points, int row, Vector3 normal, Matrix4x4 transform)
    {
        var cols = points.GetLength(1);
        var centre = Vector3.Zero;
        for (var j = 0; j < cols; j++)
            centre += points[row, j];
        centre /= cols;
        var n = Vector3.TransformNormal(normal, Primitive.NormalMatrix(transform));
        var c = target.AddVertex(Vector3.Transform(centre, transform), n, new Vector2(0.5f, 0.5f));
        var first = target.Positions.Count;
        for (var j = 0; j < cols; j++)
        {
            var a = MathF.Tau * j / cols;
            target.AddVertex(Vector3.Transform(points[row, j], transform), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (var j = 0; j < cols; j++)
            target.AddTriangle(c, first + j, first + (j + 1) % cols);
    }
}
