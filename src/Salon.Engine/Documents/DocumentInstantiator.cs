/*
 * Turns a scene document into live objects in several passes, all inside one runtime batch.
 * Objects come first with their placement, then parent links, components, field values and finally
 * inactive flags. The object and component passes fill a shared id table, which is read when
 * parents and field references are resolved, so an entry may refer to one that stands later in the
 * document. Names and ids that do not resolve are logged, and loading goes on.
 */
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.Engine.Documents;

/// <summary>
/// Creates the objects of a scene document. All objects and components are created and their fields bound before any of
/// them awakes. Problems that concern one component or field (an unknown type, an unknown field, a dangling reference,
/// a value that cannot be read) are logged as errors naming the object, the component and the field, and the rest of the
/// document loads.
/// </summary>
public static class DocumentInstantiator
{
    /// <summary>
    /// Builds <paramref name="document"/>'s objects in the scene being built (or the active scene); its root objects go under
    /// <paramref name="parent"/> when one is given. Returns the root objects in document order.
    /// </summary>
    public static IReadOnlyList<SceneObject> Instantiate(SceneDocument document, Transform? parent = null, string? context = null)
    {
        var runtime = parent?.SceneObject.Runtime ?? EngineRuntime.Current;
        var label = context ?? $"Document '{document.Name}'";
        var ids = new Dictionary<int, object>();
        var objects = new List<(ObjectEntry Entry, SceneObject Object)>();
        var roots = new List<SceneObject>();
        var resolver = runtime.Services.Find<IAssetResolver>();

        using (runtime.BeginBatch())
        {
            foreach (var entry in document.Objects)
            {
                var obj = new SceneObject(entry.Name, runtime, null) { Tag = entry.Tag };
                try
                {
                    obj.Layer = entry.Layer;
                }
                catch (ArgumentOutOfRangeException)
                {
                    // The object stays, with the layer it had before the refused assignment.
                    runtime.Log.Error($"{label}: object '{entry.Name}': layer {entry.Layer} is out of range");
                }
                // Conversion comes before placement so that the three local values below are set
                // on the transform the object ends up with.
                if (entry.TransformType != null)
                    ConvertTransform(obj, entry.TransformType, label, runtime.Log);
                obj.Transform.LocalPosition = entry.Position;
                obj.Transform.LocalRotation = entry.Rotation;
                obj.Transform.LocalScale = entry.Scale;
                // The first holder of an id keeps it; a later duplicate is still created, but
                // references to that id reach the first.
                if (!ids.TryAdd(entry.Id, obj))
                    runtime.Log.Error($"{label}: object '{entry.Name}': id {entry.Id} is used twice");
                objects.Add((entry, obj));
            }
            foreach (var (entry, obj) in objects)
            {
                if (entry.Parent is int parentId)
                {
                    // Local values are kept because the document stores placement relative to the
                    // parent. An object that names itself as parent is reported like an unknown
                    // id.
                    if (ids.TryGetValue(parentId, out var p) && p is SceneObject parentObject && parentObject != obj)
                        obj.Transform.SetParent(parentObject.Transform, keepWorld: false);
                    else
                        runtime.Log.Error($"{label}: object '{entry.Name}': parent id {parentId} is not an object of the document");
                }
                // An object whose parent id did not resolve still has no parent here, so it is
                // returned as a root and goes under the given parent too.
                if (obj.Transform.Parent == null)
                {
                    roots.Add(obj);
                    if (parent != null)
                        obj.Transform.SetParent(parent, keepWorld: false);
                }
            }
            var components = new List<(ComponentEntry Entry, Component Component, SceneObject Object)>();
            foreach (var (entry, obj) in objects)
            {
                foreach (var ce in entry.Components)
                {
                    var type = ComponentTypes.Resolve(ce.Type, out var problem);
                    if (type == null)
                    {
                        runtime.Log.Error($"{label}: object '{obj.Path()}': unknown component type '{ce.Type}' ({problem})");
                        continue;
                    }
                    var component = obj.AddComponent(type);
                    component.Enabled = ce.Enabled;
                    // Components share the id space with objects; 0 means the component has no id,
                    // so several may carry it without an error.
                    if (ce.Id != 0 && !ids.TryAdd(ce.Id, component))
                        runtime.Log.Error($"{label}: object '{obj.Path()}', component '{ce.Type}': id {ce.Id} is used twice");
                    components.Add((ce, component, obj));
                }
            }
            // The context holds the id table itself, which is complete by now, so fields can refer
            // to any registered object or component.
            var readContext = new ReadContext(ids, resolver);
            foreach (var (entry, obj) in objects)
            {
                if (entry.TransformFields.Count > 0)
                    BindFields(obj.Transform, entry.TransformFields, readContext, $"{label}: object '{obj.Path()}', transform", runtime.Log);
            }
            foreach (var (ce, component, obj) in components)
                Bind(component, ce, readContext, $"{label}: object '{obj.Path()}', component '{ce.Type}'", runtime.Log);
            foreach (var (entry, obj) in objects)
            {
                // Objects are deactivated after their components exist and are bound, yet before
                // the batch ends.
                if (!entry.Active)
                    obj.SetActive(false);
            }
        }
        return roots;
    }

    private static void Bind(Component component, ComponentEntry entry, ReadContext context, string where, Logger log) =>
        BindFields(component, entry.Fields, context, where, log);

    private static void ConvertTransform(SceneObject obj, string typeName, string label, Logger log)
    {
        var type = ComponentTypes.Resolve(typeName, out var problem);
        if (type == null || !typeof(Transform).IsAssignableFrom(type))
        {
            // The reason is null when the name did resolve but to a component, hence the fallback
            // text. The object keeps the transform it was created with.
            log.Error($"{label}: object '{obj.Path()}': unknown transform type '{typeName}' ({problem ?? "not a transform"})");
            return;
        }
        // The type is known only at run time, so the generic method is closed over it by
        // reflection. Lookup by name alone needs exactly one public method of that name, and an
        // exception thrown inside it arrives wrapped in a TargetInvocationException.
        typeof(SceneObject).GetMethod(nameof(SceneObject.ConvertTransform))!.MakeGenericMethod(type).Invoke(obj, null);
    }

    private static void BindFields(object target, System.Text.Json.Nodes.JsonObject fields, ReadContext context, string where, Logger log)
    {
        var type = target.GetType();
        foreach (var (name, node) in fields)
        {
            var member = StoredMember.Find(type, name);
            if (member == null)
            {
                log.Error($"{where}, field '{name}': unknown field");
                continue;
            }
            try
            {
                member.Set(target, ValueCodec.Read(node, member.Type, context));
            }
            catch (FormatException e)
            {
                // A FormatException costs just this field; any other exception type leaves the
                // method and ends the instantiation.
                log.Error($"{where}, field '{name}': {e.Message}");
            }
        }
    }

    private sealed class ReadContext(Dictionary<int, object> ids, IAssetResolver? assets) : IDocumentReadContext
    {
        public IAssetResolver? Assets { get; } = assets;

        public bool TryResolve(int id, out object target) => ids.TryGetValue(id, out target!);
    }
}
