namespace Salon.App.net;

/// <summary>
/// The dispatch entry of message class <typeparamref name="T"/>: its listeners in registration order. The list is
/// replaced, never changed in place, so a listener that registers or unregisters during a delivery affects the next
/// message only, and a delivery allocates nothing.
/// </summary>
public sealed class Qov_NetDispatchRegistry<T> : Qov_NetDispatchRegistryBase where T : BasicMessage
{
    /// <summary>The live entry for <typeparamref name="T"/> in the current engine's registry, or null.</summary>
    public static Qov_NetDispatchRegistry<T>? me =>
        Qov_NetDispatch.Inst?.m_register.GetValueOrDefault(MessageTypeOf<T>.Value) as Qov_NetDispatchRegistry<T>;

    private Qov_NetDispatch.Del<T>[] _delegates = [];

    /// <summary>The listeners in registration order.</summary>
    public IReadOnlyList<Qov_NetDispatch.Del<T>> myDelegates => _delegates;

    /// <inheritdoc />
    public override void Callback(BasicMessage message)
    {
        var typed = (T)message;
        foreach (var listener in _delegates)
            listener(typed);
    }

    internal void Add(Qov_NetDispatch.Del<T> listener)
    {
        _delegates = [.. _delegates, listener];
        m_numCallbacks++;
    }

    /// <summary>Removes the last listener with the same owner and handler; returns whether the list is now empty.</summary>
    internal bool Remove(Qov_NetDispatch.Del<T> listener)
    {
        var index = Array.LastIndexOf(_delegates, listener);
        if (index >= 0)
        {
            var copy = new Qov_NetDispatch.Del<T>[_delegates.Length - 1];
            Array.Copy(_delegates, 0, copy, 0, index);
            Array.Copy(_delegates, index + 1, copy, index, copy.Length - index);
            _delegates = copy;
        }
        m_numCallbacks--;
        return _delegates.Length == 0;
    }
}
