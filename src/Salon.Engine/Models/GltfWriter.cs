/*
 * Builds a glTF document piece by piece. Callers pass vertex, index and key values to Floats and
 * UShorts, which append the bytes to one shared buffer through View and return the accessor number
 * for the JSON to refer to. The JSON objects go straight into the public arrays, where an entry's
 * position is the index other entries use for it. ToJson comes last and joins it all into one
 * text, with the buffer embedded as base64.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Salon.Engine.Models;

/// <summary>
/// Writes small glTF 2.0 documents (text with one embedded buffer) for models made in code: test fixtures, demo and
/// benchmark figures. Values are given in glTF's own right-handed frame.
/// </summary>
internal sealed class GltfWriter
{
    private readonly MemoryStream _buffer = new();
    private readonly JsonArray _views = new();
    private readonly JsonArray _accessors = new();

    public JsonArray Nodes { get; } = new();

    public JsonArray Meshes { get; } = new();

    public JsonArray Materials { get; } = new();

    public JsonArray Skins { get; } = new();

    public JsonArray Animations { get; } = new();

    public JsonArray SceneNodes { get; } = new();

    public JsonArray Images { get; } = new();

    public JsonArray Samplers { get; } = new();

    public JsonArray Textures { get; } = new();

    /// <summary>
    /// The accessor counts elements, not floats, so the length should be a multiple of the type's
    /// components: 12 floats as VEC3 give a count of 4. A type not listed is counted as 16 floats,
    /// which suits MAT4.
    /// </summary>
    public int Floats(float[] values, string type, bool withBounds = false)
    {
        var components = type switch { "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, _ => 16 };
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        var accessor = new JsonObject
        {
            ["bufferView"] = View(bytes),
            ["componentType"] = 5126,
            ["count"] = values.Length / components,
            ["type"] = type,
        };
        if (withBounds)
        {
            // glTF requires bounds on POSITION and on animation times. Min and Max throw on an
            // empty column, so values must hold at least one element here.
            var min = new JsonArray();
            var max = new JsonArray();
            for (var c = 0; c < components; c++)
            {
                var column = values.Where((_, i) => i % components == c).ToArray();
                min.Add(column.Min());
                max.Add(column.Max());
            }
            accessor["min"] = min;
            accessor["max"] = max;
        }
        _accessors.Add(accessor);
        return _accessors.Count - 1;
    }

    public int UShorts(ushort[] values, string type)
    {
        var bytes = new byte[values.Length * 2];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        // Any type but SCALAR is counted as four components, the layout of JOINTS_0.
        var components = type == "SCALAR" ? 1 : 4;
        _accessors.Add(new JsonObject
        {
            ["bufferView"] = View(bytes),
            ["componentType"] = 5123,
            ["count"] = values.Length / components,
            ["type"] = type,
        });
        return _accessors.Count - 1;
    }

    public static float[] Flatten(IEnumerable<Vector3> v) => v.SelectMany(x => new[] { x.X, x.Y, x.Z }).ToArray();

    public static float[] Flatten(IEnumerable<Quaternion> v) => v.SelectMany(x => new[] { x.X, x.Y, x.Z, x.W }).ToArray();

    /// <summary>
    /// Works once per writer: a JsonNode can have only one parent, so putting the same arrays under
    /// a second root throws.
    /// </summary>
    public string ToJson()
    {
        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Salon procedural models" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = SceneNodes }),
            ["nodes"] = Nodes,
            ["meshes"] = Meshes,
            ["materials"] = Materials,
            ["accessors"] = _accessors,
            ["bufferViews"] = _views,
            ["buffers"] = new JsonArray(new JsonObject
            {
                ["byteLength"] = _buffer.Length,
                ["uri"] = "data:application/octet-stream;base64," + System.Convert.ToBase64String(_buffer.ToArray()),
            }),
        };
        // glTF forbids empty top-level arrays, so these appear only when filled; images and
        // samplers are written only if there is a texture.
        if (Skins.Count > 0)
            root["skins"] = Skins;
        if (Animations.Count > 0)
            root["animations"] = Animations;
        if (Textures.Count > 0)
        {
            root["images"] = Images;
            root["samplers"] = Samplers;
            root["textures"] = Textures;
        }
        return root.ToJsonString();
    }

    private int View(byte[] bytes)
    {
        // Accessor data must start on a multiple of its component size. After 6 bytes of indices,
        // two zeros are added and the next view starts at 8; the padding belongs to no view.
        while (_buffer.Length % 4 != 0)
            _buffer.WriteByte(0);
        var offset = _buffer.Length;
        _buffer.Write(bytes);
        _views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = bytes.Length });
        return _views.Count - 1;
    }
}
