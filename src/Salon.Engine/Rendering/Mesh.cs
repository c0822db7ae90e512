using System.Numerics;
using Salon.Engine.Documents;
using Salon.Engine.Physics;

namespace Salon.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's convention (Y up, +Z forward; front faces wind clockwise seen from the front).
/// Each submesh is a list of triangle indices drawn with the material of the same index. The platform keeps its GPU copy
/// in <see cref="PlatformHandle"/> and refreshes it when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : IKeyedAsset
{
    private readonly List<int[]> _submeshes = new();
    private Vector3[] _vertices = [];

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; RecalculateBounds(); }
    }

    /// <summary>Vertex normals (same count as the positions, or empty).</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Texture coordinates, origin at the top left of the picture (glTF's convention), or empty.</summary>
    public Vector2[] Uv { get; set; } = [];

    /// <summary>
    /// Second texture coordinates (the light map's, glTF's TEXCOORD_1): one per vertex, or empty when the mesh carries
    /// no baked light.
    /// </summary>
    public Vector2[] Uv2 { get; set; } = [];

    /// <summary>Vertex colours, or empty.</summary>
    public Mathematics.Color[] Colors { get; set; } = [];

    /// <summary>Up to four bone indices per vertex (skinned meshes), or empty.</summary>
    public BoneWeight[] BoneWeights { get; set; } = [];

    /// <summary>For each bone, the matrix from the mesh's space into the bone's space at the bind pose.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>The triangle lists, one per material slot.</summary>
    public IReadOnlyList<int[]> Submeshes => _submeshes;

    /// <summary>Number of submeshes.</summary>
    public int SubmeshCount => _submeshes.Count;

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the platform re-uploads the mesh then.</summary>
    public int Version { get; private set; }

    /// <summary>The platform's GPU copy (owned by the platform).</summary>
    public object? PlatformHandle { get; set; }

    /// <summary>
    /// A copy cut more coarsely for the distance, with the same submeshes in the same order (so the same materials), or
    /// null. Renderers draw it from <see cref="CoarseBeyond"/> on (see <see cref="DetailSelection"/>).
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Distance in metres, at a 60° vertical field of view, from which <see cref="Coarse"/> is drawn.</summary>
    public float CoarseBeyond { get; set; }

    /// <summary>Number of triangles over all submeshes.</summary>
    public int TriangleCount => _submeshes.Sum(s => s.Length / 3);

    /// <summary>Replaces all triangles by one submesh.</summary>
    public void SetTriangles(int[] indices) => SetSubmeshes([indices]);

    /// <summary>Replaces the submeshes; every index must name a vertex.</summary>
    public void SetSubmeshes(IEnumerable<int[]> submeshes)
    {
        _submeshes.Clear();
        foreach (var s in submeshes)
        {
            if (s.Length % 3 != 0)
                throw new ArgumentException("A triangle list needs a multiple of three indices.", nameof(submeshes));
            foreach (var i in s)
            {
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentException($"Index {i} names no vertex of mesh '{Name}'.", nameof(submeshes));
            }
            _submeshes.Add(s);
        }
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        Bounds = Bounds.FromPoints(_vertices);
        Version++;
    }

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var s in _submeshes)
        {
            for (var i = 0; i < s.Length; i += 3)
            {
                var a = _vertices[s[i]];
                var b = _vertices[s[i + 1]];
                var c = _vertices[s[i + 2]];
                // Clockwise front faces in a left-handed frame: (b - a) × (c - a) points out of the front.
                var n = Vector3.Cross(b - a, c - a);
                normals[s[i]] += n;
                normals[s[i + 1]] += n;
                normals[s[i + 2]] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        Version++;
    }

    /// <summary>Marks the mesh as changed after editing its arrays in place.</summary>
    public void MarkChanged() => Version++;
}
