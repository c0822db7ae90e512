/*
 * Turns the lists gathered by the constructor into glTF JSON and, on the way, appends the last
 * binary data (image bytes and animation keys) to Bin. Json drives it: it first settles image
 * numbers and animation accessors, then passes one Utf8JsonWriter through the Write methods. The
 * sections refer to one another by list position, so nothing may be reordered or inserted in those
 * lists once writing starts. Bin is complete only after Json returns, which is why GlbWriter takes
 * the JSON first and the bytes second.
 */
using System.Numerics;
using System.Text.Json;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Gltf;

/// <summary>The glTF JSON of the collected model.</summary>
internal sealed partial class GltfDocumentBuilder
{
    /// <summary>
    /// Appends image and animation data to Bin as a side effect, so call it once per builder; a
    /// second call would append the same data again under new indices.
    /// </summary>
    public byte[] Json()
    {
        // Materials first: they add the image views that the JSON below refers to.
        var materialTextures = _materials.Select(m => (
            Base: m.BaseColorTexture is null ? -1 : ImageIndex(m.BaseColorTexture),
            Mask: m.MetallicRoughnessTexture is null ? -1 : ImageIndex(m.MetallicRoughnessTexture),
            Light: m.LightMapTexture is null ? -1 : ImageIndex(m.LightMapTexture))).ToList();
        // ImageIndex has filled _images by now because the ToList above ran it for each material.
        // View i of this list holds image i, and target 0 marks data that is not vertex or index
        // data.
        var imageViews = _images.Select(png => Bin.AddView(png, 0)).ToList();
        // Run before any JSON is written, since it adds the accessors and views that
        // WriteAccessors and WriteViews list near the end.
        var animations = _model.Animations.Select(WriteAnimationData).ToList();

        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream;
        // reading the stream before that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartObject("asset");
            w.WriteString("version", "2.0");
            w.WriteString("generator", "Salon content tool");
            w.WriteEndObject();
            w.WriteNumber("scene", 0);
            w.WriteStartArray("scenes");
            w.WriteStartObject();
            w.WriteString("name", _model.Root.Name);
            w.WriteStartArray("nodes");
            // The scene names node 0 alone, which relies on the constructor's walk putting the
            // root first; the rest is reached through children.
            w.WriteNumberValue(0);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            WriteNodes(w);
            WriteMeshes(w);
            WriteMaterials(w, materialTextures);
            WriteImages(w, imageViews);
            WriteSkins(w);
            WriteAnimations(w, animations);
            WriteAccessors(w);
            WriteViews(w);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Writes nodes in _nodes order, so a node's place in the array equals its number in
    /// _nodeIndex. Translation, rotation and scale are left out when they equal glTF's defaults,
    /// and they stay separate rather than merged into a matrix because glTF animation channels
    /// target them one by one.
    /// </summary>
    private void WriteNodes(Utf8JsonWriter w)
    {
        w.WriteStartArray("nodes");
        foreach (var n in _nodes)
        {
            w.WriteStartObject();
            w.WriteString("name", n.Name);
            if (n.Children.Count > 0)
            {
                w.WriteStartArray("children");
                foreach (var c in n.Children)
                    w.WriteNumberValue(_nodeIndex[c]);
                w.WriteEndArray();
            }
            if (_meshIndex.TryGetValue(n, out var mesh))
                w.WriteNumber("mesh", mesh);
            if (_skinIndex.TryGetValue(n, out var skin))
                w.WriteNumber("skin", skin);
            if (n.Translation != Vector3.Zero)
                Floats(w, "translation", n.Translation.X, n.Translation.Y, n.Translation.Z);
            if (n.Rotation != Quaternion.Identity)
            {
                // glTF wants unit quaternions. The test above compares the raw value, so (0, 0, 0,
                // 2) passes it and is written as (0, 0, 0, 1).
                var q = Quaternion.Normalize(n.Rotation);
                Floats(w, "rotation", q.X, q.Y, q.Z, q.W);
            }
            if (n.Scale != Vector3.One)
                Floats(w, "scale", n.Scale.X, n.Scale.Y, n.Scale.Z);
            // The distant mesh goes into extras, which glTF leaves to the application: a reader
            // that does not know these keys draws just the full mesh.
            if (_coarseIndex.TryGetValue(n, out var coarse))
            {
                w.WriteStartObject("extras");
                w.WriteNumber("coarseMesh", coarse);
                w.WriteNumber("coarseBeyond", n.CoarseBeyond);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Leaves the property out when there are no meshes, because glTF does not allow an empty array
    /// here; the material, image, skin and animation writers do the same. _meshNames runs parallel
    /// to _meshes.
    /// </summary>
    private void WriteMeshes(Utf8JsonWriter w)
    {
        if (_meshes.Count == 0)
            return;
        w.WriteStartArray("meshes");
        for (var index = 0; index < _meshes.Count; index++)
        {
            w.WriteStartObject();
            w.WriteString("name", _meshNames[index]);
            w.WriteStartArray("primitives");
            foreach (var (attributes, indices, material) in _meshes[index])
            {
                w.WriteStartObject();
                w.WriteStartObject("attributes");
                foreach (var (name, accessor) in attributes)
                    w.WriteNumber(name, accessor);
                w.WriteEndObject();
                w.WriteNumber("indices", indices);
                w.WriteNumber("material", material);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Entry i of textures belongs to _materials[i], with -1 for a missing texture. Both lists must
    /// keep the same order and length.
    /// </summary>
    private void WriteMaterials(Utf8JsonWriter w, List<(int Base, int Mask, int Light)> textures)
    {
        if (_materials.Count == 0)
            return;
        w.WriteStartArray("materials");
        for (var i = 0; i < _materials.Count; i++)
        {
            var m = _materials[i];
            w.WriteStartObject();
            w.WriteString("name", m.Name);
            w.WriteStartObject("pbrMetallicRoughness");
            Floats(w, "baseColorFactor", m.BaseColor.X, m.BaseColor.Y, m.BaseColor.Z, m.BaseColor.W);
            w.WriteNumber("metallicFactor", m.Metallic);
            w.WriteNumber("roughnessFactor", m.Roughness);
            // An image index serves directly as a texture index, because WriteImages writes
            // exactly one texture per image in the same order.
            if (textures[i].Base >= 0)
                TextureRef(w, "baseColorTexture", textures[i].Base);
            if (textures[i].Mask >= 0)
                TextureRef(w, "metallicRoughnessTexture", textures[i].Mask);
            w.WriteEndObject();
            // The light map is the occlusion texture on the second texture coordinates.
            if (textures[i].Light >= 0)
            {
                w.WriteStartObject("occlusionTexture");
                w.WriteNumber("index", textures[i].Light);
                // Set 1 is the TEXCOORD_1 attribute, which AddMesh writes just for primitives that
                // have light map coordinates; without this number glTF falls back to set 0.
                w.WriteNumber("texCoord", 1);
                w.WriteEndObject();
            }
            // glTF limits emissiveFactor to 1 per channel, so brighter values are cut channel by
            // channel: (2, 0.5, 0) becomes (1, 0.5, 0), which shifts the colour as well as the
            // brightness.
            if (m.Emissive != Vector3.Zero)
                Floats(w, "emissiveFactor", Math.Min(m.Emissive.X, 1), Math.Min(m.Emissive.Y, 1), Math.Min(m.Emissive.Z, 1));
            if (m.Blend)
                w.WriteString("alphaMode", "BLEND");
            if (m.DoubleSided)
                w.WriteBoolean("doubleSided", true);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void TextureRef(Utf8JsonWriter w, string name, int image)
    {
        w.WriteStartObject(name);
        w.WriteNumber("index", image);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes samplers, textures and images together, since a texture is just a pair of the other
    /// two. Texture i pairs the one shared sampler with image i, and keeping that match is what
    /// lets materials use image numbers as texture numbers.
    /// </summary>
    private void WriteImages(Utf8JsonWriter w, List<int> views)
    {
        if (_images.Count == 0)
            return;
        w.WriteStartArray("samplers");
        w.WriteStartObject();
        w.WriteNumber("magFilter", 9729);
        w.WriteNumber("minFilter", 9987);
        w.WriteNumber("wrapS", 10497);
        w.WriteNumber("wrapT", 10497);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("textures");
        for (var i = 0; i < _images.Count; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("sampler", 0);
            w.WriteNumber("source", i);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("images");
        foreach (var view in views)
        {
            w.WriteStartObject();
            w.WriteNumber("bufferView", view);
            w.WriteString("mimeType", "image/png");
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The position of a joint in this array is what the vertices' JOINTS_0 values count, and it
    /// also picks the inverse bind matrix, so joints and matrices must stay in the same order. The
    /// numbers written are node indices.
    /// </summary>
    private void WriteSkins(Utf8JsonWriter w)
    {
        if (_skins.Count == 0)
            return;
        w.WriteStartArray("skins");
        foreach (var (matrices, joints) in _skins)
        {
            w.WriteStartObject();
            w.WriteNumber("inverseBindMatrices", matrices);
            w.WriteStartArray("joints");
            foreach (var j in joints)
                w.WriteNumberValue(j);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Stores one clip's keys in Bin and returns a channel per animated node property, rotations
    /// before translations. Linear interpolation pairs times and values one to one, so both arrays
    /// of a track need the same length. A node outside the model's tree makes the _nodeIndex lookup
    /// throw.
    /// </summary>
    private List<(int Node, string Path, int Input, int Output)> WriteAnimationData(AnimationClip clip)
    {
        var channels = new List<(int, string, int, int)>();
        foreach (var (node, times, values) in clip.Rotations)
        {
            var input = TimeAccessor(times);
            var output = AddAccessor(Bin.AddVectors(values.Select(Quaternion.Normalize).ToList(), 0), Accessor.Float, values.Length, "VEC4");
            channels.Add((_nodeIndex[node], "rotation", input, output));
        }
        foreach (var (node, times, values) in clip.Translations)
        {
            var input = TimeAccessor(times);
            var output = AddAccessor(Bin.AddVectors(values, 0), Accessor.Float, values.Length, "VEC3");
            channels.Add((_nodeIndex[node], "translation", input, output));
        }
        return channels;
    }

    /// <summary>
    /// glTF requires bounds on key times. They are taken from the ends, so times must be ascending
    /// and not empty: [0, 0.5, 2] gives min 0 and max 2, while an empty array throws.
    /// </summary>
    private int TimeAccessor(float[] times) =>
        AddAccessor(Bin.AddFloats(times, 0), Accessor.Float, times.Length, "SCALAR", [times[0]], [times[^1]]);

    /// <summary>
    /// Each channel gets a sampler of its own at the same position, so channel i names sampler i. A
    /// clip with two rotation tracks and one translation track yields samplers 0 to 2 and channels
    /// 0 to 2.
    /// </summary>
    private void WriteAnimations(Utf8JsonWriter w, List<List<(int Node, string Path, int Input, int Output)>> animations)
    {
        if (animations.Count == 0)
            return;
        w.WriteStartArray("animations");
        for (var a = 0; a < animations.Count; a++)
        {
            w.WriteStartObject();
            w.WriteString("name", _model.Animations[a].Name);
            w.WriteStartArray("samplers");
            foreach (var c in animations[a])
            {
                w.WriteStartObject();
                w.WriteNumber("input", c.Input);
                w.WriteNumber("output", c.Output);
                w.WriteString("interpolation", "LINEAR");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("channels");
            for (var i = 0; i < animations[a].Count; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("sampler", i);
                w.WriteStartObject("target");
                w.WriteNumber("node", animations[a][i].Node);
                w.WriteString("path", animations[a][i].Path);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Must run after the last AddAccessor call, since meshes, skins and animation channels already
    /// refer to positions in this list. Bounds appear where the collector supplied them: vertex
    /// positions and key times.
    /// </summary>
    private void WriteAccessors(Utf8JsonWriter w)
    {
        w.WriteStartArray("accessors");
        foreach (var a in _accessors)
        {
            w.WriteStartObject();
            w.WriteNumber("bufferView", a.View);
            w.WriteNumber("componentType", a.ComponentType);
            w.WriteNumber("count", a.Count);
            w.WriteString("type", a.Type);
            if (a.Min is not null)
                Floats(w, "min", a.Min);
            if (a.Max is not null)
                Floats(w, "max", a.Max);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Adding a view to Bin after this point would leave it out of the JSON.
    /// </summary>
    private void WriteViews(Utf8JsonWriter w)
    {
        // ToArray pads the data to four bytes, so the length below equals that of the binary chunk
        // GlbWriter writes. If the last view starts at 8 and is 6 long, the buffer is 16 bytes,
        // not 14.
        var bytes = Bin.ToArray();
        w.WriteStartArray("bufferViews");
        foreach (var (offset, length, target) in Bin.Views)
        {
            w.WriteStartObject();
            w.WriteNumber("buffer", 0);
            w.WriteNumber("byteOffset", offset);
            w.WriteNumber("byteLength", length);
            if (target != 0)
                w.WriteNumber("target", target);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("buffers");
        w.WriteStartObject();
        w.WriteNumber("byteLength", bytes.Length);
        w.WriteEndObject();
        w.WriteEndArray();
    }

    /// <summary>
    /// Utf8JsonWriter throws on NaN and infinity, so a broken transform, colour or bound stops the
    /// export here instead of giving invalid JSON.
    /// </summary>
    private static void Floats(Utf8JsonWriter w, string name, params float[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values)
            w.WriteNumberValue(v);
        w.WriteEndArray();
    }
}
