namespace Salon.App.net;

/// <summary>
/// A component's dispatch listeners, registered together once and removed together (at its destruction), so the two
/// lists cannot drift apart. Each listener is removed as the same delegate that was registered.
/// </summary>
public sealed class DispatchListeners
{
    private readonly List<Action> _unregister = new();

    /// <summary>Whether the listeners are registered.</summary>
    public bool Registered { get; private set; }

    /// <summary>Runs <paramref name="register"/> (a chain of <see cref="On{T}"/>) unless the listeners are registered already.</summary>
    public void RegisterOnce(Action<DispatchListeners> register)
    {
        if (Registered)
            return;
        Registered = true;
        register(this);
    }

    /// <summary>Registers <paramref name="listener"/> for message class <typeparamref name="T"/>.</summary>
    public DispatchListeners On<T>(Qov_NetDispatch.Del<T> listener) where T : BasicMessage
    {
        Qov_NetDispatch.RegisterListenerInst(listener);
        _unregister.Add(() => Qov_NetDispatch.UnregisterListenerInst(listener));
        return this;
    }

    /// <summary>Removes every listener registered through this set.</summary>
    public void UnregisterAll()
    {
        foreach (var unregister in _unregister)
            unregister();
        _unregister.Clear();
        Registered = false;
    }
}
