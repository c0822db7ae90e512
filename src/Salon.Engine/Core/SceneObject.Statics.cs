using Salon.Engine.Documents;

namespace Salon.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Destroys an object and its children at the end of this frame; they receive no frame calls from now on.
    /// With <paramref name="delaySeconds"/>, the destruction is due after that much scaled time.
    /// </summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed)
            return;
        target.Runtime.RequestDestroy(target, delaySeconds);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.State.Destroyed)
            return;
        target.Runtime.RequestDestroy(target);
    }

    /// <summary>Destroys an object and its children now, calling their disable and destruction calls before returning.</summary>
    public static void DestroyImmediate(SceneObject? target)
    {
        if (target == null || target.IsDestroyed)
            return;
        target.Runtime.DestroyNow(target);
    }

    /// <summary>Keeps the object's root (and so the object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => target.Runtime.Scenes.MakeSurvivor(target.Transform.Root.SceneObject);

    /// <summary>The first active object named <paramref name="name"/>, or a path "Root/Child" from a root; null when none.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.Current.Find(name);

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.FindAllWithTag(tag).FirstOrDefault();

    /// <summary>Every active object with the tag.</summary>
    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag) => EngineRuntime.Current.FindAllWithTag(tag);

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object (or any object).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.FindComponents<T>(includeInactive).FirstOrDefault();

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public static IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Current.FindComponents<T>(includeInactive);

    /// <summary>
    /// Copies an object with its children and components. References between parts of the copy point into the copy;
    /// references to anything outside stay as they are.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorld = false) =>
        ObjectCloner.Clone(original, parent, keepWorld);

    /// <summary>Copies the component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool keepWorld = false) where T : Component
    {
        var copy = ObjectCloner.Clone(original.SceneObject, parent, keepWorld);
        var index = original.SceneObject.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    /// <summary>Builds a new instance of an object template under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => template.Instantiate(parent);
}
