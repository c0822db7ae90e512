using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// Triangles of one material: positions, unit normals, texture coordinates and, for skinned meshes, up to four joints
/// and weights per vertex. Triangles wind counter-clockwise seen from the side their normals face.
/// </summary>
public sealed class Primitive
{
    /// <summary>Creates an empty primitive drawn with <paramref name="material"/>.</summary>
    public Primitive(Material material) => Material = material;

    /// <summary>The material of every triangle.</summary>
    public Material Material { get; }

    /// <summary>Vertex positions in the mesh's space (metres).</summary>
    public List<Vector3> Positions { get; } = [];

    /// <summary>Unit vertex normals.</summary>
    public List<Vector3> Normals { get; } = [];

    /// <summary>Texture coordinates (top-left origin, as glTF has them).</summary>
    public List<Vector2> Uvs { get; } = [];

    /// <summary>
    /// Light map coordinates per vertex (glTF's TEXCOORD_1, in the room's light map atlas, within 0..1); empty when the
    /// primitive carries no baked light.
    /// </summary>
    public List<Vector2> LightUvs { get; } = [];

    /// <summary>Joint indices per vertex; empty for rigid meshes.</summary>
    public List<(byte A, byte B, byte C, byte D)> Joints { get; } = [];

    /// <summary>Joint weights per vertex (sum 1); empty for rigid meshes.</summary>
    public List<Vector4> Weights { get; } = [];

    /// <summary>Three indices per triangle.</summary>
    public List<int> Indices { get; } = [];

    /// <summary>Appends one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(SafeNormal(normal));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Appends a triangle, turned so that it faces the way its vertices' normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var along = Normals[a] + Normals[b] + Normals[c];
        if (face.LengthSquared() < 1e-16f)
            return; // a sliver at a pole: no area, nothing to draw
        if (Vector3.Dot(face, along) < 0)
            (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends every triangle of <paramref name="other"/> (same material), moved by <paramref name="transform"/>.</summary>
    public void Append(Primitive other, Matrix4x4 transform)
    {
        var offset = Positions.Count;
        var normalMatrix = NormalMatrix(transform);
        for (var i = 0; i < other.Positions.Count; i++)
            AddVertex(Vector3.Transform(other.Positions[i], transform), Vector3.TransformNormal(other.Normals[i], normalMatrix), other.Uvs[i]);
        foreach (var index in other.Indices)
            Indices.Add(index + offset);
    }

    /// <summary>The matrix that carries normals along with <paramref name="transform"/> (inverse transpose).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        if (!Matrix4x4.Invert(transform, out var inverse))
            return transform;
        return Matrix4x4.Transpose(inverse);
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        var length = n.Length();
        return length > 1e-12f && float.IsFinite(length) ? n / length : Vector3.UnitY;
    }
}
