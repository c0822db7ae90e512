/*
 * Walks the model once in the constructor and numbers what a GLB needs: nodes, then full meshes,
 * distant meshes and skins. Vertex, index and matrix data go straight into Bin, and each block
 * gets an accessor whose list position is the number others use. Materials are numbered on first
 * use while meshes are added; images are numbered later, when Json asks for them. Since these
 * numbers are list positions, entries are appended and not removed or moved.
 */
using System.Numerics;
using System.Text.Json;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Gltf;

/// <summary>Collects a model's nodes, meshes, skins and buffer data in a fixed order for one GLB file.</summary>
internal sealed partial class GltfDocumentBuilder
{
    private readonly List<Node> _nodes;
    /// <summary>
    /// The inverse of _nodes, used to turn child, joint and animation targets into node numbers.
    /// </summary>
    private readonly Dictionary<Node, int> _nodeIndex = [];
    private readonly List<Material> _materials = [];
    private readonly List<byte[]> _images = [];
    private readonly List<Accessor> _accessors = [];
    private readonly Dictionary<Node, int> _meshIndex = [];
    // Each node's distant copy: a mesh of its own that no node draws, named in the node's extras for the loader.
    private readonly Dictionary<Node, int> _coarseIndex = [];
    private readonly List<string> _meshNames = [];
    private readonly List<List<(Dictionary<string, int> Attributes, int Indices, int Material)>> _meshes = [];
    private readonly List<(int Matrices, int[] Joints)> _skins = [];
    private readonly Dictionary<Node, int> _skinIndex = [];
    private readonly Model _model;

    /// <summary>
    /// The order matters: _nodeIndex must be complete before AddSkin looks up joints, and
    /// _meshIndex before the distant copies are chosen.
    /// </summary>
    public GltfDocumentBuilder(Model model)
    {
        _model = model;
        _nodes = model.Root.SelfAndDescendants().ToList();
        // A node reached twice would need two numbers, and glTF allows a node just one parent, so
        // this stops the build.
        for (var i = 0; i < _nodes.Count; i++)
            if (!_nodeIndex.TryAdd(_nodes[i], i))
                throw new InvalidOperationException($"node '{_nodes[i].Name}' appears twice in one model");
        foreach (var node in _nodes.Where(n => n.Primitives.Any(p => p.Indices.Count > 0)))
            _meshIndex[node] = AddMesh(node.Name, node.Primitives, node.Primitives);
        // Distant primitives take their materials by position, so a copy whose primitive count
        // differs is dropped without an error, as is one on a node that has no full mesh.
        foreach (var node in _nodes.Where(n => n.Coarse is { } c && _meshIndex.ContainsKey(n) && c.Count == n.Primitives.Count))
            _coarseIndex[node] = AddMesh(node.Name + " (distant)", node.Coarse!, node.Primitives);
        foreach (var node in _nodes.Where(n => n.Skin is not null))
            _skinIndex[node] = AddSkin(node.Skin!);
    }

    /// <summary>
    /// The initializer runs before the constructor body, which already writes to it.
    /// </summary>
    public BinaryChunk Bin { get; } = new();

    /// <summary>A mesh of <paramref name="source"/>'s primitives, each drawn with the material of its twin in <paramref name="materials"/>.</summary>
    private int AddMesh(string name, List<Primitive> source, List<Primitive> materials)
    {
        var primitives = new List<(Dictionary<string, int>, int, int)>();
        for (var i = 0; i < source.Count; i++)
        {
            var p = source[i];
            // Skipping when the full twin is empty too means a distant mesh brings in no material
            // that its full mesh has not already listed.
            if (p.Indices.Count == 0 || materials[i].Indices.Count == 0)
                continue;
            var attributes = new Dictionary<string, int>
            {
                ["POSITION"] = Vec3(p.Positions, withBounds: true),
                ["NORMAL"] = Vec3(p.Normals, withBounds: false),
                ["TEXCOORD_0"] = AddAccessor(Bin.AddVectors(p.Uvs, Accessor.ArrayBuffer), Accessor.Float, p.Uvs.Count, "VEC2"),
            };
            if (p.LightUvs.Count > 0)
            {
                // Attributes of one glTF primitive share a vertex count, so a mismatch is caught
                // here rather than in a reader.
                if (p.LightUvs.Count != p.Positions.Count)
                    throw new InvalidOperationException($"mesh '{name}' has {p.LightUvs.Count} light map coordinates for {p.Positions.Count} vertices");
                attributes["TEXCOORD_1"] = AddAccessor(Bin.AddVectors(p.LightUvs, Accessor.ArrayBuffer), Accessor.Float, p.LightUvs.Count, "VEC2");
            }
            if (p.Joints.Count > 0)
            {
                // Four bytes per vertex, which limits a joint number to 255.
                var joints = p.Joints.SelectMany(j => new[] { j.A, j.B, j.C, j.D }).ToArray();
                attributes["JOINTS_0"] = AddAccessor(Bin.AddView(joints, Accessor.ArrayBuffer), Accessor.UnsignedByte, p.Joints.Count, "VEC4");
                attributes["WEIGHTS_0"] = AddAccessor(Bin.AddVectors(p.Weights, Accessor.ArrayBuffer), Accessor.Float, p.Weights.Count, "VEC4");
            }
            primitives.Add((attributes, Indices(p), MaterialIndex(materials[i].Material)));
        }
        _meshes.Add(primitives);
        _meshNames.Add(name);
        return _meshes.Count - 1;
    }

    /// <summary>
    /// Joints must be nodes of this model, or the _nodeIndex lookup throws.
    /// </summary>
    private int AddSkin(Skin skin)
    {
        var matrices = AddAccessor(Bin.AddMatrices(skin.InverseBindMatrices), Accessor.Float, skin.InverseBindMatrices.Count, "MAT4");
        _skins.Add((matrices, skin.Joints.Select(j => _nodeIndex[j]).ToArray()));
        return _skins.Count - 1;
    }

    /// <summary>
    /// glTF requires bounds for positions but not for normals. They are per axis: (0, 2, 0) and (1,
    /// -1, 3) give min (0, -1, 0) and max (1, 2, 3).
    /// </summary>
    private int Vec3(List<Vector3> values, bool withBounds)
    {
        float[]? min = null, max = null;
        if (withBounds)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var v in values)
            {
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            min = [lo.X, lo.Y, lo.Z];
            max = [hi.X, hi.Y, hi.Z];
        }
        return AddAccessor(Bin.AddVectors(values, Accessor.ArrayBuffer), Accessor.Float, values.Count, "VEC3", min, max);
    }

    /// <summary>
    /// Picks the smaller index type that fits. With 65535 vertices the highest index is 65534,
    /// which avoids 65535, a value glTF reserves; one vertex more switches to four-byte indices.
    /// </summary>
    private int Indices(Primitive p)
    {
        if (p.Positions.Count <= ushort.MaxValue)
        {
            var shorts = p.Indices.Select(i => (ushort)i).ToArray();
            var bytes = new byte[shorts.Length * 2];
            Buffer.BlockCopy(shorts, 0, bytes, 0, bytes.Length);
            return AddAccessor(Bin.AddView(bytes, Accessor.ElementArrayBuffer), Accessor.UnsignedShort, shorts.Length, "SCALAR");
        }
        var ints = p.Indices.Select(i => (uint)i).ToArray();
        var data = new byte[ints.Length * 4];
        Buffer.BlockCopy(ints, 0, data, 0, data.Length);
        return AddAccessor(Bin.AddView(data, Accessor.ElementArrayBuffer), Accessor.UnsignedInt, ints.Length, "SCALAR");
    }

    private int AddAccessor(int view, int componentType, int count, string type, float[]? min = null, float[]? max = null)
    {
        _accessors.Add(new Accessor(view, componentType, count, type, min, max));
        return _accessors.Count - 1;
    }

    /// <summary>
    /// Uses Material's own equality, so equal materials share one entry.
    /// </summary>
    private int MaterialIndex(Material m)
    {
        var index = _materials.IndexOf(m);
        if (index >= 0)
            return index;
        _materials.Add(m);
        return _materials.Count - 1;
    }

    /// <summary>
    /// Compares array instances, not contents: materials share an image when they hold the same
    /// array, and two arrays with equal bytes are embedded twice.
    /// </summary>
    private int ImageIndex(byte[] png)
    {
        var index = _images.FindIndex(i => ReferenceEquals(i, png));
        if (index >= 0)
            return index;
        _images.Add(png);
        return _images.Count - 1;
    }
}
