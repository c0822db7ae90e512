/*
 * Parses the JSON of a GLB once and answers questions about it by following glTF's links, which
 * are indexes into top-level arrays: a node points to a mesh, whose primitive points to a material
 * and to accessors. Nodes are looked up by name, and each node must have one for NodeNames to
 * work.
 */
using System.Text.Json;
using Salon.ContentTool.Art.Gltf;

namespace Salon.ContentTool.Tests.Art;

/// <summary>Reads the JSON part of a GLB file for assertions on names and structure.</summary>
internal sealed class GlbDocument
{
    private readonly JsonElement _root;

    public GlbDocument(byte[] glb)
    {
        _root = JsonDocument.Parse(GlbWriter.JsonOf(glb)).RootElement;
    }

    public JsonElement Root => _root;

    public List<string> NodeNames => _root.GetProperty("nodes").EnumerateArray().Select(n => n.GetProperty("name").GetString()!).ToList();

    /// <summary>
    /// Takes the first node of that name and throws when there is none.
    /// </summary>
    public JsonElement Node(string name) => _root.GetProperty("nodes").EnumerateArray().First(n => n.GetProperty("name").GetString() == name);

    /// <summary>
    /// Children are stored as indexes into the node array; a node without the property gives an
    /// empty list.
    /// </summary>
    public List<string> ChildNames(string name) => Node(name).TryGetProperty("children", out var c)
        ? c.EnumerateArray().Select(i => NodeNames[i.GetInt32()]).ToList()
        : [];

    /// <summary>
    /// Throws when the node has no mesh or its first primitive no material.
    /// </summary>
    public JsonElement MaterialOfFirstPrimitive(string nodeName)
    {
        var mesh = _root.GetProperty("meshes")[Node(nodeName).GetProperty("mesh").GetInt32()];
        var material = mesh.GetProperty("primitives")[0].GetProperty("material").GetInt32();
        return _root.GetProperty("materials")[material];
    }

    /// <summary>Centre of the box around the first primitive of the node's mesh, from the position accessor's bounds.</summary>
    public System.Numerics.Vector3 MeshCentre(string nodeName)
    {
        var mesh = _root.GetProperty("meshes")[Node(nodeName).GetProperty("mesh").GetInt32()];
        var accessor = _root.GetProperty("accessors")[mesh.GetProperty("primitives")[0].GetProperty("attributes").GetProperty("POSITION").GetInt32()];
        var min = accessor.GetProperty("min").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        var max = accessor.GetProperty("max").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // Half the sum of the bounds, so -1 and 3 give 1. The node's own transform is not applied.
        return new System.Numerics.Vector3(min[0] + max[0], min[1] + max[1], min[2] + max[2]) / 2;
    }

    /// <summary>
    /// The property is absent from a model without animations, which gives an empty list.
    /// </summary>
    public List<string> AnimationNames => _root.TryGetProperty("animations", out var a)
        ? a.EnumerateArray().Select(x => x.GetProperty("name").GetString()!).ToList()
        : [];
}
