using Salon.Engine.Scenes;

namespace Salon.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a render layer, an active flag, a <see cref="Transform"/> in the tree of objects,
/// and its components. Creating one puts it at the root of the scene being built or the active scene of the current engine.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an active object at the root of the scene being built or of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, EngineRuntime.Current, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, keeping its local placement at identity.</summary>
    public SceneObject(string name, Transform? parent)
        : this(name, parent?.SceneObject.Runtime ?? EngineRuntime.Current, null)
    {
        if (parent != null)
            Transform.SetParent(parent, keepWorld: false);
    }

    internal SceneObject(string name, EngineRuntime runtime, Scene? scene)
    {
        Name = name;
        Runtime = runtime;
        Transform = new Transform { SceneObject = this };
        HomeScene = scene ?? runtime.Scenes.SceneForNewObjects;
        HomeScene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The render layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    /// <summary>The placement and the tree of children.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to (that of its root).</summary>
    public Scene Scene => Transform.Root.SceneObject.HomeScene;

    /// <summary>Whether the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether destruction was requested and is due at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal EngineRuntime Runtime { get; }

    internal Scene HomeScene { get; set; }

    /// <summary>Whether the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the object's own active flag; enable and disable calls follow for it and its children.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its creation calls run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AttachComponent(this, new T());

    /// <summary>Adds a component of a type known at run time (which needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"'{type.FullName}' could not be created.", nameof(type)));
        return Runtime.AttachComponent(this, component);
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed)
                return t;
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.State.Destroyed)
                return c;
        }
        return null;
    }

    /// <summary>Gets the first component that is a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The component of type <typeparamref name="T"/>, added first if there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>All components that are a <typeparamref name="T"/>.</summary>
    public IReadOnlyList<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Replaces the transform with a subtype (for example a layout rectangle), keeping the local placement, the parent
    /// and the children.
    /// </summary>
    public T ConvertTransform<T>() where T : Transform, new()
    {
        if (Transform is T existing)
            return existing;
        var replacement = new T { SceneObject = this };
        replacement.CopyLocal(Transform);
        replacement.AdoptChildrenOf(Transform);
        Transform = replacement;
        return replacement;
    }

    /// <inheritdoc />
    public override string ToString() => $"SceneObject '{Name}'";

    /// <summary>The names from the root down to this object, separated by '/'.</summary>
    public string Path()
    {
        var names = new Stack<string>();
        for (var t = Transform; t != null; t = t.Parent)
            names.Push(t.SceneObject.Name);
        return string.Join('/', names);
    }

    internal void AddComponentToList(Component component) => _components.Add(component);

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent == null)
            HomeScene.RemoveRoot(this);
        if (Transform.Parent == null)
        {
            HomeScene = oldParent?.Root.SceneObject.HomeScene ?? HomeScene;
            HomeScene.AddRoot(this);
        }
        RefreshActiveInHierarchy();
    }

    internal int RootIndex() => HomeScene.IndexOfRoot(this);

    internal void SetRootIndex(int index) => HomeScene.MoveRoot(this, index);

    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true) && !IsDestroyed;
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        Runtime.OnActiveChanged(this, now);
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActiveInHierarchy();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.State.Destroyed)
                list.Add(t);
        }
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }
}
