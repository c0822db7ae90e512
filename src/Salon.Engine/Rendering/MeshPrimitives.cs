using System.Numerics;

namespace Salon.Engine.Rendering;

/// <summary>Simple meshes made in code: cubes, quads, planes and spheres, centred on the origin, one unit across.</summary>
public static class MeshPrimitives
{
    /// <summary>A unit cube with a separate face (and texture) per side.</summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        b.Face(Vector3.UnitZ * 0.5f, Vector3.UnitZ, Vector3.UnitY);
        b.Face(-Vector3.UnitZ * 0.5f, -Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitX * 0.5f, Vector3.UnitX, Vector3.UnitY);
        b.Face(-Vector3.UnitX * 0.5f, -Vector3.UnitX, Vector3.UnitY);
        b.Face(Vector3.UnitY * 0.5f, Vector3.UnitY, Vector3.UnitZ);
        b.Face(-Vector3.UnitY * 0.5f, -Vector3.UnitY, -Vector3.UnitZ);
        return b.Build("Cube");
    }

    /// <summary>A unit square in the XY plane, seen from −Z (its front faces an object's back, like a picture on a wall).</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        return b.Build("Quad");
    }

    /// <summary>A square of <paramref name="size"/> in the XZ plane facing up.</summary>
    public static Mesh Plane(float size = 10f)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, size);
        return b.Build("Plane");
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var indices = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                AddOutward(vertices, indices, a, c, b);
                AddOutward(vertices, indices, b, c, d);
            }
        }
        var mesh = new Mesh { Name = "Sphere", Vertices = vertices.ToArray(), Uv = uv.ToArray() };
        mesh.Normals = vertices.Select(v => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY).ToArray();
        mesh.SetTriangles(indices.ToArray());
        return mesh;
    }

    private static void AddOutward(List<Vector3> v, List<int> indices, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-12f)
            return; // a sliver at a pole
        if (Vector3.Dot(n, v[a] + v[b] + v[c]) < 0)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _indices = new();

        public void Face(Vector3 centre, Vector3 normal, Vector3 up, float size = 1f)
        {
            // Right as seen by a viewer looking at the front (along −normal) in a left-handed frame.
            var right = Vector3.Cross(up, -normal) * (size / 2);
            var u = up * (size / 2);
            var first = _vertices.Count;
            _vertices.AddRange([centre - right - u, centre - right + u, centre + right + u, centre + right - u]);
            _uv.AddRange([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1)]);
            for (var i = 0; i < 4; i++)
                _normals.Add(normal);
            _indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray(), Normals = _normals.ToArray(), Uv = _uv.ToArray() };
            mesh.SetTriangles(_indices.ToArray());
            return mesh;
        }
    }
}
