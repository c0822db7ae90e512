using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>The basic solids the generators are made of: lathes, boxes and spheres. All sizes in metres.</summary>
public static class Shapes
{
    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis (then moves it by <paramref name="transform"/>).
    /// List the profile from bottom to top for outward normals; repeat a point for a sharp edge.
    /// </summary>
    public static void Lathe(Primitive target, IReadOnlyList<Vector2> profile, int segments, Matrix4x4 transform, bool flip = false)
    {
        segments = Tessellation.Round(segments);
        var points = new Vector3[profile.Count, segments];
        for (var i = 0; i < profile.Count; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = MathF.Tau * j / segments;
                points[i, j] = new Vector3(profile[i].X * MathF.Cos(a), profile[i].Y, -profile[i].X * MathF.Sin(a));
            }
        SurfaceGrid.Add(target, points, wrapColumns: true, flip, transform);
    }

    /// <summary>A closed cylinder of <paramref name="radius"/> from y = 0 to y = <paramref name="height"/>.</summary>
    public static void Cylinder(Primitive target, float radius, float height, int segments, Matrix4x4 transform)
    {
        Lathe(target, [new(0, 0), new(radius, 0), new(radius, 0), new(radius, height), new(radius, height), new(0, height)], segments, transform);
    }

    /// <summary>A sphere (ellipsoid after scaling) of <paramref name="radius"/> centred at the origin.</summary>
    public static void Sphere(Primitive target, float radius, int segments, Matrix4x4 transform)
    {
        var rings = Math.Max(4, segments / 2);
        var profile = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        Lathe(target, profile, segments, transform);
    }

    /// <summary>An axis-aligned box with flat faces, centred at the origin before <paramref name="transform"/>.</summary>
    public static void Box(Primitive target, Vector3 size, Matrix4x4 transform)
    {
        var h = size / 2;
        var normalMatrix = Primitive.NormalMatrix(transform);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = target.Positions.Count;
            var normal = Vector3.TransformNormal(n, normalMatrix);
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1 : -1;
                var sv = k >= 2 ? 1 : -1;
                var p = (n + u * su + v * sv) * h;
                target.AddVertex(Vector3.Transform(p, transform), normal, new Vector2((su + 1) / 2f, (sv + 1) / 2f));
            }
            target.AddTriangle(start, start + 1, start + 2);
            target.AddTriangle(start, start + 2, start + 3);
        }
    }

    /// <summary>A flat rectangle in the XY plane facing +Z, centred at the origin, texture upright.</summary>
    public static void Quad(Primitive target, float width, float height, Matrix4x4 transform)
    {
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Primitive.NormalMatrix(transform)));
        var start = target.Positions.Count;
        target.AddVertex(Vector3.Transform(new Vector3(-width / 2, -height / 2, 0), transform), normal, new Vector2(0, 1));
        target.AddVertex(Vector3.Transform(new Vector3(width / 2, -height / 2, 0), transform), normal, new Vector2(1, 1));
        target.AddVertex(Vector3.Transform(new Vector3(width / 2, height / 2, 0), transform), normal, new Vector2(1, 0));
        target.AddVertex(Vector3.Transform(new Vector3(-width / 2, height / 2, 0), transform), normal, new Vector2(0, 0));
        target.AddTriangle(start, start + 1, start + 2);
        target.AddTriangle(start, start + 2, start + 3);
    }

    /// <summary>
    /// A flat rectangle about <paramref name="centre"/> spanned by <paramref name="right"/> and <paramref name="up"/>
    /// (unit vectors, half sizes <paramref name="halfWidth"/> and <paramref name="halfHeight"/>), facing
    /// <paramref name="facing"/>. The texture's u runs along <paramref name="right"/> and its v down, so a picture reads
    /// upright with its left at −right whichever way the face looks.
    /// </summary>
    public static void Panel(Primitive target, Vector3 centre, Vector3 right, Vector3 up, Vector3 facing, float halfWidth, float halfHeight)
    {
        var n = Vector3.Normalize(facing);
        var a = target.AddVertex(centre - right * halfWidth - up * halfHeight, n, new Vector2(0, 1));
        var b = target.AddVertex(centre + right * halfWidth - up * halfHeight, n, new Vector2(1, 1));
        var c = target.AddVertex(centre + right * halfWidth + up * halfHeight, n, new Vector2(1, 0));
        var d = target.AddVertex(centre - right * halfWidth + up * halfHeight, n, new Vector2(0, 0));
        // Wind the two triangles counter-clockwise as seen from the side the face looks to.
        if (Vector3.Dot(Vector3.Cross(right, up), n) >= 0)
        {
            target.AddTriangle(a, b, c);
            target.AddTriangle(a, c, d);
        }
        else
        {
            target.AddTriangle(a, c, b);
            target.AddTriangle(a, d, c);
        }
    }

    /// <summary>Turns the Y axis onto the direction from <paramref name="from"/> to <paramref name="to"/> and moves the origin to <paramref name="from"/>.</summary>
    public static Matrix4x4 Along(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var rotation = axis.LengthSquared() < 1e-10f
            ? (d.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d.Y, -1, 1)));
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from);
    }

    /// <summary>Translation helper: <c>Shapes.At(x, y, z)</c>.</summary>
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Turns the Y axis onto the X axis (for wheels, axles and anything that spins sideways), then moves it.</summary>
    public static Matrix4x4 SidewaysAt(float x, float y, float z) => Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(x, y, z);
}
