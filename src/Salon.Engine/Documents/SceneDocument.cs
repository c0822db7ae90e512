using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Documents;

/// <summary>
/// The stored form of a scene or an object template: a list of objects with their placement and components.
/// <code>
/// { "name": "Entrance",
///   "objects": [
///     { "id": 1, "name": "Main Camera", "tag": "MainCamera", "layer": 0, "active": true, "parent": null,
///       "position": [0, 1.6, -4], "euler": [10, 0, 0], "scale": [1, 1, 1],
///       "transform": { "type": "RectTransform", "fields": { "AnchorMin": [0, 0] } },   (only for transform subtypes)
///       "components": [ { "id": 2, "type": "Camera", "enabled": true, "fields": { "FieldOfView": 50 } } ] } ] }
/// </code>
/// Field values: numbers, texts, booleans, enums by name, vectors and quaternions as arrays, <c>{"euler": [x, y, z]}</c>
/// for rotations, colours as "#RRGGBB[AA]" or arrays, lists as arrays, plain data as objects, <c>{"ref": id}</c> for an
/// object or component of the same document, <c>{"asset": key, "kind": kind}</c> for catalog content.
/// </summary>
public sealed class SceneDocument
{
    /// <summary>The scene's or template's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The objects; parents come before their children.</summary>
    public List<ObjectEntry> Objects { get; } = new();

    /// <summary>Reads a document; throws <see cref="DocumentFormatException"/> when it is not one at all.</summary>
    public static SceneDocument Parse(ReadOnlySpan<byte> utf8Json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(utf8Json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new DocumentFormatException($"not a JSON document: {e.Message}", e);
        }
        // A document comes from the content server: text that is not Unicode and values of the wrong shape are
        // format faults of the document like any other, never a fault of the reader.
        try
        {
            if (node is not JsonObject root || root["objects"] is not JsonArray objects)
                throw new DocumentFormatException("the document has no \"objects\" list");
            var doc = new SceneDocument { Name = Text(root["name"]) ?? "" };
            foreach (var item in objects)
            {
                if (item is not JsonObject o)
                    throw new DocumentFormatException("an entry of \"objects\" is not an object");
                doc.Objects.Add(ReadObject(o));
            }
            return doc;
        }
        catch (InvalidOperationException e)
        {
            throw new DocumentFormatException($"the document holds text that is not valid Unicode: {e.Message}", e);
        }
        catch (FormatException e)
        {
            throw new DocumentFormatException(e.Message, e);
        }
        catch (ArgumentException e)
        {
            // JSON objects are read lazily: a member named twice is only found here.
            throw new DocumentFormatException($"an object names a member twice: {e.Message}", e);
        }
    }

    /// <summary>Reads a document from text.</summary>
    public static SceneDocument Parse(string json) => Parse(System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a document file.</summary>
    public static SceneDocument Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>The document as indented JSON.</summary>
    public string ToJson()
    {
        var objects = new JsonArray();
        foreach (var o in Objects)
            objects.Add(WriteObject(o));
        var root = new JsonObject { ["name"] = Name, ["objects"] = objects };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes the document to a file.</summary>
    public void Save(string path) => Storage.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(ToJson()));

    private static ObjectEntry ReadObject(JsonObject o)
    {
        var entry = new ObjectEntry
        {
            Id = Int(o["id"]) ?? throw new DocumentFormatException($"object '{Text(o["name"])}' has no id"),
            Name = Text(o["name"]) ?? "",
            Tag = Text(o["tag"]) ?? Core.SceneObject.Untagged,
            Layer = Int(o["layer"]) ?? 0,
            Active = o["active"] is JsonValue a && a.TryGetValue<bool>(out var active) ? active : true,
            Parent = Int(o["parent"]),
        };
        if (o["position"] is JsonArray p)
            entry.Position = ValueCodec.ReadVector3(p);
        if (o["rotation"] is JsonArray r)
            entry.Rotation = Quaternion.Normalize(ValueCodec.ReadQuaternion(r));
        else if (o["euler"] is JsonArray e)
            entry.Rotation = Rotation.Euler(ValueCodec.ReadVector3(e));
        if (o["scale"] is JsonArray s)
            entry.Scale = ValueCodec.ReadVector3(s);
        if (o["transform"] is JsonObject t)
        {
            entry.TransformType = Text(t["type"]);
            entry.TransformFields = t["fields"] is JsonObject tf ? (JsonObject)tf.DeepClone() : new JsonObject();
        }
        if (o["components"] is JsonArray components)
        {
            foreach (var item in components)
            {
                if (item is not JsonObject c)
                    throw new DocumentFormatException($"object '{entry.Name}' has a component entry that is not an object");
                entry.Components.Add(new ComponentEntry
                {
                    Id = Int(c["id"]) ?? 0,
                    Type = Text(c["type"]) ?? "",
                    Enabled = c["enabled"] is JsonValue en && en.TryGetValue<bool>(out var enabled) ? enabled : true,
                    Fields = c["fields"] is JsonObject f ? (JsonObject)f.DeepClone() : new JsonObject(),
                });
            }
        }
        return entry;
    }

    private static JsonObject WriteObject(ObjectEntry o)
    {
        var node = new JsonObject { ["id"] = o.Id, ["name"] = o.Name };
        if (o.Tag != Core.SceneObject.Untagged)
            node["tag"] = o.Tag;
        if (o.Layer != 0)
            node["layer"] = o.Layer;
        if (!o.Active)
            node["active"] = false;
        if (o.Parent != null)
            node["parent"] = o.Parent;
        if (o.Position != Vector3.Zero)
            node["position"] = ValueCodec.WriteVector(o.Position.X, o.Position.Y, o.Position.Z);
        if (o.Rotation != Quaternion.Identity)
            node["rotation"] = ValueCodec.WriteVector(o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W);
        if (o.Scale != Vector3.One)
            node["scale"] = ValueCodec.WriteVector(o.Scale.X, o.Scale.Y, o.Scale.Z);
        if (o.TransformType != null)
        {
            var transform = new JsonObject { ["type"] = o.TransformType };
            if (o.TransformFields.Count > 0)
                transform["fields"] = o.TransformFields.DeepClone();
            node["transform"] = transform;
        }
        var components = new JsonArray();
        foreach (var c in o.Components)
        {
            var cn = new JsonObject { ["id"] = c.Id, ["type"] = c.Type };
            if (!c.Enabled)
                cn["enabled"] = false;
            if (c.Fields.Count > 0)
                cn["fields"] = c.Fields.DeepClone();
            components.Add(cn);
        }
        if (components.Count > 0)
            node["components"] = components;
        return node;
    }

    private static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static int? Int(JsonNode? n) => n is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;
}
