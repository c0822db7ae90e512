/*
 * Duplicates an object tree in two passes. CopyTree first builds the new objects, transforms and
 * components, recording each original with its copy in a map and each component with its copy in a
 * list. Clone then places the root and fills in component fields through CopyValue, which looks
 * references up in the finished map. Enabled flags follow each component's fields, and ApplyActive
 * runs last, all inside one runtime batch.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Salon.Engine.Core;

namespace Salon.Engine.Documents;

/// <summary>
/// Copies live objects with their children and components. Stored fields are copied: references to objects and
/// components inside the copied tree are pointed into the copy, lists and plain data are copied deeply, and anything else
/// (references outside the tree, loaded content) is shared.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool keepWorld)
    {
        var runtime = original.Runtime;
        // Keys are compared by identity, so a type that overrides Equals cannot make two originals
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject copyRoot;
        using (runtime.BeginBatch())
        {
            copyRoot = CopyTree(original, null, runtime, map, pairs);
            if (parent != null)
            {
                if (keepWorld)
                {
                    // The world pose must be set while the copy is still a root, because SetParent
                    // then preserves whatever pose it finds.
                    copyRoot.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
                    copyRoot.Transform.SetParent(parent, keepWorld: true);
                }
                else
                {
                    copyRoot.Transform.SetParent(parent, keepWorld: false);
                }
            }
            else if (original.Transform.Parent != null)
            {
                // The copy becomes a root here though the original is not, so the local values
                // from CopyTree would lack the parent's contribution. World values replace them.
                copyRoot.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
                copyRoot.Transform.LocalScale = original.Transform.LossyScale;
            }
            // Waits until the whole tree exists: a component on the first child may refer to the
            // last one, which has no map entry any earlier.
            foreach (var (from, to) in pairs)
            {
                foreach (var m in StoredMember.Of(from.GetType()))
                    m.Set(to, CopyValue(m.Get(from), map));
                to.Enabled = from.Enabled;
            }
            ApplyActive(original, copyRoot);
        }
        return copyRoot;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, EngineRuntime runtime, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, runtime, null) { Tag = source.Tag, Layer = source.Layer };
        if (source.Transform.GetType() != typeof(Transform))
        {
            var convert = typeof(SceneObject).GetMethod(nameof(SceneObject.ConvertTransform))!.MakeGenericMethod(source.Transform.GetType());
            convert.Invoke(copy, null);
            CopyTransformFields(source.Transform, copy.Transform, map);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent != null)
            copy.Transform.SetParent(parent, keepWorld: false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // A skipped component gets no map entry, so a copied field that refers to it keeps the
            // original reference.
            if (c.State.Destroyed)
                continue;
            var cc = copy.AddComponent(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, copy.Transform, runtime, map, pairs);
        return copy;
    }

    private static void CopyTransformFields(Transform from, Transform to, Dictionary<object, object> map)
    {
        foreach (var m in StoredMember.Of(from.GetType()))
            m.Set(to, CopyValue(m.Get(from), map));
    }

    private static void ApplyActive(SceneObject source, SceneObject copy)
    {
        // Pairs children by index, which holds only while both trees list them in the same order.
        for (var i = 0; i < source.Transform.ChildCount; i++)
            ApplyActive(source.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject);
        if (!source.ActiveSelf)
            copy.SetActive(false);
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                // A miss means the target lies outside the copied tree, so the original reference
                // is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        // Matches List<T> itself only; a dictionary, for instance, reaches the last return and is
        // shared. Lists are not entered in the map, so two fields holding one list receive
        // separate copies.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
                list.Add(CopyValue(item, map));
            return list;
        }
        if (ValueCodec.IsPlainData(type))
        {
            // Without a public parameterless constructor the instance is made without running any,
            // so members that are not stored stay at zero or null.
            var copy = type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null
                ? Activator.CreateInstance(type)!
                : RuntimeHelpers.GetUninitializedObject(type);
            foreach (var m in StoredMember.Of(type))
                m.Set(copy, CopyValue(m.Get(value), map));
            return copy;
        }
        // Vector3 and other System value types end here too, as IsPlainData rejects their
        // namespace; assigning the boxed value to a field copies it.
        return value;
    }
}
