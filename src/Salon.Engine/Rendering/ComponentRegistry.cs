using Salon.Engine.Core;

namespace Salon.Engine.Rendering;

/// <summary>
/// The enabled components of one kind in one engine (cameras, colliders, renderers, lights), in the order they were
/// enabled. Components add themselves when enabled and leave when disabled, so systems never scan the scene.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>The enabled components, in enabling order.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Bumped whenever the set changes.</summary>
    public int Version { get; private set; }

    /// <summary>The registry of <paramref name="runtime"/>, created on first use.</summary>
    public static ComponentRegistry<T> Of(EngineRuntime runtime)
    {
        var registry = runtime.Services.Find<ComponentRegistry<T>>();
        if (registry == null)
        {
            registry = new ComponentRegistry<T>();
            runtime.Services.Set(registry);
        }
        return registry;
    }

    /// <summary>Adds a component (no effect when already there).</summary>
    public void Add(T item)
    {
        if (_items.Contains(item))
            return;
        _items.Add(item);
        Version++;
    }

    /// <summary>Removes a component.</summary>
    public void Remove(T item)
    {
        if (_items.Remove(item))
            Version++;
    }
}
