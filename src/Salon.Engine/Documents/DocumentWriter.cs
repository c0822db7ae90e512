/*
 * Captures live object trees as a scene document in two passes. The first walks each root depth
 * first and numbers objects and components; the second writes one entry per object in that order,
 * so a reference to something numbered later already finds its id. Stored fields are compared as
 * JSON with those of a default instance cached per type, and equal ones are left out. A reference
 * outside the numbered set throws, so no document is returned.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Salon.Engine.Core;

namespace Salon.Engine.Documents;

/// <summary>
/// Writes live objects into a scene document: their placement, components and every stored field that differs from a
/// new component's default. References must point inside the written objects.
/// </summary>
public static class DocumentWriter
{
    private static readonly ConcurrentDictionary<Type, Component?> Defaults = new();
    private static readonly ConcurrentDictionary<Type, Transform?> TransformDefaults = new();

    /// <summary>A document of <paramref name="roots"/> and everything below them.</summary>
    public static SceneDocument Write(string name, IEnumerable<SceneObject> roots)
    {
        var doc = new SceneDocument { Name = name };
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var ordered = new List<SceneObject>();
        var next = 1;
        // Numbers an object, then its components, then its children: a root with two components
        // and one child gets 1, the components 2 and 3, the child 4.
        void Number(SceneObject obj)
        {
            ordered.Add(obj);
            ids[obj] = next++;
            // A transform shares its object's id, so a reference to either is written as the same
            // number.
            ids[obj.Transform] = ids[obj];
            foreach (var c in obj.Components)
                ids[c] = next++;
            foreach (var child in obj.Transform.Children)
                Number(child.SceneObject);
        }
        var rootList = roots.ToList();
        foreach (var root in rootList)
            Number(root);

        var context = new WriteContext(ids);
        foreach (var obj in ordered)
        {
            // A root is written without a parent even when it has one in the live scene, as that
            // parent may have no id. Any other object was reached through its parent, which is
            // therefore numbered.
            var entry = new ObjectEntry
            {
                Id = ids[obj],
                Name = obj.Name,
                Tag = obj.Tag,
                Layer = obj.Layer,
                Active = obj.ActiveSelf,
                Parent = rootList.Contains(obj) || obj.Transform.Parent == null ? null : ids[obj.Transform.Parent.SceneObject],
                Position = obj.Transform.LocalPosition,
                Rotation = obj.Transform.LocalRotation,
                Scale = obj.Transform.LocalScale,
            };
            if (obj.Transform.GetType() != typeof(Transform))
            {
                entry.TransformType = ComponentTypes.NameOf(obj.Transform.GetType());
                WriteFields(obj.Transform, entry.TransformFields, TransformDefaults.GetOrAdd(obj.Transform.GetType(), t => (Transform?)Activator.CreateInstance(t)), context, $"'{obj.Path()}', transform");
            }
            foreach (var c in obj.Components)
            {
                var ce = new ComponentEntry { Id = ids[c], Type = ComponentTypes.NameOf(c.GetType()), Enabled = c.Enabled };
                WriteFields(c, ce.Fields, Defaults.GetOrAdd(c.GetType(), CreateDefault), context, $"'{obj.Path()}', component '{ce.Type}'");
                entry.Components.Add(ce);
            }
            doc.Objects.Add(entry);
        }
        return doc;
    }

    private static void WriteFields(object target, JsonObject fields, object? defaults, WriteContext context, string where)
    {
        foreach (var m in StoredMember.Of(target.GetType()))
        {
            JsonNode? value;
            try
            {
                value = ValueCodec.Write(m.Get(target), m.Type, context);
            }
            catch (InvalidOperationException e)
            {
                // Adds the object's path and the field to the message, since the write context
                // knows only the reference's target.
                throw new InvalidOperationException($"{where}, field '{m.Name}': {e.Message}", e);
            }
            // Two nulls count as equal; a null whose default writes as something else is stored as
            // an explicit null.
            if (defaults != null && JsonNode.DeepEquals(value, SafeWrite(m, defaults)))
                continue;
            fields[m.Name] = value;
        }
    }

    private static JsonNode? SafeWrite(StoredMember m, object defaults)
    {
        try
        {
            return ValueCodec.Write(m.Get(defaults), m.Type, NoReferences.Instance);
        }
        catch (InvalidOperationException)
        {
            // A default that holds a reference cannot be written without ids; null takes its
            // place, so a live reference compares as different and is written.
            return null;
        }
    }

    private static Component? CreateDefault(Type type)
    {
        try
        {
            return (Component?)Activator.CreateInstance(type);
        }
        catch (System.Reflection.TargetInvocationException)
        {
            // Covers an exception thrown by the constructor. The null is cached for the type, so
            // construction is not retried, and its fields are then written without comparison.
            return null;
        }
    }

    private sealed class WriteContext(Dictionary<object, int> ids) : IDocumentWriteContext
    {
        public int IdOf(object target) => ids.TryGetValue(target, out var id)
            ? id
            : throw new InvalidOperationException($"the reference to {target} points outside the written objects");
    }

    private sealed class NoReferences : IDocumentWriteContext
    {
        public static readonly NoReferences Instance = new();

        public int IdOf(object target) => throw new InvalidOperationException("no references in defaults");
    }
}
