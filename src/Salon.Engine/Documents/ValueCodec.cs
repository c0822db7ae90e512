/*
 * Translates single field values between JSON nodes and typed objects. Read chooses the format
 * from the declared type, while Write goes mainly by the value itself; both call themselves again
 * for list elements and for the stored members of plain data. The context supplies what a lone
 * value cannot: ids for objects and components, and catalog content when reading. Read reports bad
 * input as FormatException, and each enclosing level puts its item number or field name in front
 * of the message. The internal vector helpers also serve SceneDocument for positions, rotations
 * and scales.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Documents;

/// <summary>Converts between stored field values in documents and the values of component fields.</summary>
public static class ValueCodec
{
    /// <summary>
    /// Lets enums be given by name and numbers as quoted text, so "5" is accepted for an int and
    /// "NaN" for a float. Only scalars use these options; vector elements are read by Floats, which
    /// refuses quoted numbers.
    /// </summary>
    private static readonly JsonSerializerOptions ScalarOptions = new()
    {
        Converters = { new JsonStringEnumConverter() },
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Reads a value of <paramref name="type"/>; throws <see cref="FormatException"/> with the problem.</summary>
    public static object? Read(JsonNode? node, Type type, IDocumentReadContext context)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // JSON null arrives as a null node. It gives 0 for an int field, but null for int?, a
        // string or a list.
        if (node == null)
            return type.IsValueType && underlying == null ? Activator.CreateInstance(type) : null;
        if (underlying != null)
            type = underlying;
        // Decimal is named separately because IsPrimitive is false for it.
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            try
            {
                return node.Deserialize(type, ScalarOptions);
            }
            catch (JsonException e)
            {
                // Turns the serializer's exception into the type that ReadList and ReadPlainData
                // catch, so the message can gain its path. A value of 300 for a byte field ends up
                // here.
                throw new FormatException($"expected {Describe(type)}: {e.Message}");
            }
        }
        if (type == typeof(Vector2))
        {
            var v = Floats(node, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
            return ReadVector3(node);
        if (type == typeof(Vector4))
        {
            var v = Floats(node, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        // Accepts {"euler": [x, y, z]} or four numbers. The four are normalised, so [0, 0, 0, 2]
        // becomes (0, 0, 0, 1); an object without "euler" fails in ReadQuaternion because it is
        // not an array.
        if (type == typeof(Quaternion))
            return node is JsonObject { } o && o["euler"] is JsonNode e ? Rotation.Euler(ReadVector3(e)) : Quaternion.Normalize(ReadQuaternion(node));
        if (type == typeof(Color))
            return ReadColor(node);
        if (type == typeof(Rect))
        {
            var v = Floats(node, 4);
            return new Rect(v[0], v[1], v[2], v[3]);
        }
        // A field of this type keeps the key and kind as they are; the content is not looked up,
        // unlike in the last branch below.
        if (type == typeof(AssetReference))
            return ReadAssetReference(node) ?? throw new FormatException("expected {\"asset\": key, \"kind\": kind}");
        if (IsReferenceType(type))
            return ReadReference(node, type, context);
        if (type.IsArray)
        {
            var items = ReadList(node, type.GetElementType()!, context);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(node, type.GetGenericArguments()[0], context))
                list.Add(item);
            return list;
        }
        if (IsPlainData(type))
            return ReadPlainData(node, type, context);
        // Types that matched nothing above can only be filled from the catalog. A context without
        // a resolver gives the same error as a key that does not resolve.
        if (ReadAssetReference(node) is { } asset)
        {
            return context.Assets?.Resolve(asset, type)
                ?? throw new FormatException($"{asset} could not be resolved as {type.Name}");
        }
        throw new FormatException($"fields of type {type.Name} cannot be stored");
    }

    /// <summary>Writes a value declared as <paramref name="type"/>.</summary>
    public static JsonNode? Write(object? value, Type type, IDocumentWriteContext context)
    {
        if (value == null)
            return null;
        // A boxed int? holds a plain int, so the declared type is unwrapped to match it in the
        // checks below.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case string s:
                return JsonValue.Create(s);
            // Enums need their own case, as IsPrimitive is false for them and they would otherwise
            // reach the final throw.
            case Enum e:
                return JsonValue.Create(e.ToString());
            case float f:
                return JsonValue.Create(f);
            case double d:
                return JsonValue.Create(d);
            case Vector2 v2:
                return WriteVector(v2.X, v2.Y);
            case Vector3 v3:
                return WriteVector(v3.X, v3.Y, v3.Z);
            case Vector4 v4:
                return WriteVector(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q:
                return WriteVector(q.X, q.Y, q.Z, q.W);
            case Color c:
                return JsonValue.Create(c.ToHex());
            case Rect r:
                return WriteVector(r.X, r.Y, r.Width, r.Height);
            case AssetReference a:
                return new JsonObject { ["asset"] = a.Key, ["kind"] = a.Kind };
            case SceneObject or Transform or Component:
                return new JsonObject { ["ref"] = context.IdOf(value) };
            // Matches only when the asset has a source. A template made by
            // ObjectTemplate.FromObject without one falls through and ends in the exception at the
            // bottom, since there is no key to write.
            case IKeyedAsset { Source: { } source }:
                return new JsonObject { ["asset"] = source.Key, ["kind"] = source.Kind };
        }
        // The declared type decides here, not the value: an int held in a field declared as object
        // is not written as a number and reaches the final throw.
        if (type.IsPrimitive || type == typeof(decimal))
            return JsonSerializer.SerializeToNode(value, type, ScalarOptions);
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            // Elements are written with the declared element type, the same one Read uses when it
            // loads the list.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JsonArray();
            foreach (var item in list)
                array.Add(Write(item, element, context));
            return array;
        }
        if (IsPlainData(value.GetType()))
        {
            var o = new JsonObject();
            // Members that are null are written as well, as JSON null, which Read turns back into
            // null or the type's default.
            foreach (var m in StoredMember.Of(value.GetType()))
                o[m.Name] = Write(m.Get(value), m.Type, context);
            return o;
        }
        throw new InvalidOperationException($"a value of type {value.GetType().Name} cannot be stored");
    }

    /// <summary>Whether values of <paramref name="type"/> are copied field by field (types marked serializable that are not scalars).</summary>
    public static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !type.IsArray
        && !typeof(Delegate).IsAssignableFrom(type) && !type.IsGenericType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>Whether fields of <paramref name="type"/> hold references to objects or components.</summary>
    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    internal static Vector3 ReadVector3(JsonNode node)
    {
        var v = Floats(node, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Takes the numbers in the order x, y, z, w, matching Write, and does not normalise them;
    /// callers do that.
    /// </summary>
    internal static Quaternion ReadQuaternion(JsonNode node)
    {
        var v = Floats(node, 4);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Creates the numbers as floats, so 0.1f is written as 0.1 and not as the longer digits of its
    /// value widened to double.
    /// </summary>
    internal static JsonArray WriteVector(params float[] values)
    {
        var array = new JsonArray();
        foreach (var v in values)
            array.Add(JsonValue.Create(v));
        return array;
    }

    /// <summary>
    /// Accepts hex text, three numbers or four numbers. Anything else, even an object, falls to the
    /// four-number read and is rejected with its message.
    /// </summary>
    private static Color ReadColor(JsonNode node)
    {
        if (node is JsonValue v && v.TryGetValue<string>(out var text))
            return Color.TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (node is JsonArray { Count: 3 })
        {
            var f = Floats(node, 3);
            return new Color(f[0], f[1], f[2]);
        }
        var rgba = Floats(node, 4);
        return new Color(rgba[0], rgba[1], rgba[2], rgba[3]);
    }

    /// <summary>
    /// The length must match exactly: [0, 1] is refused for a Vector3 and not padded with zero.
    /// Numbers are read as double and then narrowed, so 1.6 becomes the nearest float.
    /// </summary>
    private static float[] Floats(JsonNode node, int count)
    {
        if (node is not JsonArray array || array.Count != count)
            throw new FormatException($"expected an array of {count} numbers");
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (array[i] is not JsonValue v || !v.TryGetValue<double>(out var d))
                throw new FormatException($"expected an array of {count} numbers");
            result[i] = (float)d;
        }
        return result;
    }

    /// <summary>
    /// Returns null for any other shape and leaves the error to the caller, since each caller has a
    /// different message. Only the key is required; a missing kind is tolerated.
    /// </summary>
    private static AssetReference? ReadAssetReference(JsonNode node) =>
        node is JsonObject o && o["asset"] is JsonValue k && k.TryGetValue<string>(out var key)
            ? new AssetReference(key, o["kind"] is JsonValue kv && kv.TryGetValue<string>(out var kind) ? kind : "")
            : null;

    private static object? ReadReference(JsonNode node, Type type, IDocumentReadContext context)
    {
        if (node is not JsonObject o || o["ref"] is not JsonValue r || !r.TryGetValue<int>(out var id))
            throw new FormatException("expected {\"ref\": id}");
        if (!context.TryResolve(id, out var target))
            throw new FormatException($"dangling reference to id {id}");
        // An id may name an object or a component, and the field may want the other, so the target
        // is converted. The direct match comes first; after that, a camera component's id in a
        // SceneObject field gives the camera's owner, and an object's id in a Transform field
        // gives its transform.
        object? result = target switch
        {
            _ when type.IsInstanceOfType(target) => target,
            Component c when type == typeof(SceneObject) => c.SceneObject,
            Component c when typeof(Transform).IsAssignableFrom(type) => c.Transform,
            SceneObject so when typeof(Transform).IsAssignableFrom(type) => so.Transform,
            SceneObject so when typeof(Component).IsAssignableFrom(type) => so.GetComponent(type),
            _ => null,
        };
        // Checks again because a conversion can miss, for example when the object has a plain
        // Transform and the field wants a subtype.
        return type.IsInstanceOfType(result) ? result : throw new FormatException($"id {id} is not a {type.Name}");
    }

    /// <summary>
    /// Collects the elements untyped because the element type is known only at run time; Read moves
    /// them into the real array or list.
    /// </summary>
    private static List<object?> ReadList(JsonNode node, Type element, IDocumentReadContext context)
    {
        if (node is not JsonArray array)
            throw new FormatException("expected an array");
        var items = new List<object?>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            try
            {
                items.Add(Read(array[i], element, context));
            }
            catch (FormatException e)
            {
                // Messages grow outwards. If the third entry of a plain-data field named points is
                // a Vector3 with two numbers, the result is "points: item 2: expected an array of
                // 3 numbers".
                throw new FormatException($"item {i}: {e.Message}");
            }
        }
        return items;
    }

    private static object ReadPlainData(JsonNode node, Type type, IDocumentReadContext context)
    {
        if (node is not JsonObject o)
            throw new FormatException($"expected an object for {type.Name}");
        // When a constructor can run, fields absent from the document keep the values it sets;
        // otherwise they stay at zero or null. The result is held as object, so setting members of
        // a struct changes this one boxed instance.
        var instance = type.GetConstructor(Type.EmptyTypes) != null || type.IsValueType
            ? Activator.CreateInstance(type)!
            : RuntimeHelpers.GetUninitializedObject(type);
        foreach (var (name, value) in o)
        {
            // An unknown name rejects the whole value instead of being ignored. Find prefers the
            // exact spelling and then ignores case.
            var member = StoredMember.Find(type, name) ?? throw new FormatException($"{type.Name} has no field '{name}'");
            try
            {
                member.Set(instance, Read(value, member.Type, context));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}: {e.Message}");
            }
        }
        return instance;
    }

    /// <summary>
    /// Lists the allowed names for an enum; other types appear under their runtime name, so a float
    /// is described as "single".
    /// </summary>
    private static string Describe(Type type) =>
        type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : type.Name.ToLower(CultureInfo.InvariantCulture);
}

/// <summary>What reading a document's field values needs: its ids and the asset resolver.</summary>
public interface IDocumentReadContext
{
    /// <summary>The object or component with <paramref name="id"/>.</summary>
    bool TryResolve(int id, out object target);

    /// <summary>Resolves catalog content for asset-typed fields, when available.</summary>
    IAssetResolver? Assets { get; }
}

/// <summary>What writing a document's field values needs: the ids of the objects and components written.</summary>
public interface IDocumentWriteContext
{
    /// <summary>The id of an object or component that is part of the document; throws when it is not.</summary>
    int IdOf(object target);
}
