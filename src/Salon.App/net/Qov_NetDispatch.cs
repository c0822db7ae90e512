using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The dispatch registry: components register listeners by message class, and every received packet is walked message
/// by message, each going to the listeners of its class before the next is looked at. Created once by the session
/// handler; main thread only.
/// </summary>
public sealed partial class Qov_NetDispatch
{
    /// <summary>The registry of the current engine's visitor.</summary>
    public static Qov_NetDispatch? Inst => NetState.Current.Dispatch;

    /// <summary>One entry per message class with listeners, by the class's type string.</summary>
    public readonly Dictionary<string, Qov_NetDispatchRegistryBase> m_register = new();

    /// <summary>Creates the registry and makes it the current engine's one.</summary>
    public Qov_NetDispatch() => NetState.Current.Dispatch = this;

    /// <summary>The current engine's registry, created when none exists yet.</summary>
    public static Qov_NetDispatch Ensure() => Inst ?? new Qov_NetDispatch();

    /// <summary>Forgets the current engine's registry and its entries.</summary>
    public static void Release()
    {
        var state = NetState.Current;
        state.Dispatch?.m_register.Clear();
        state.Dispatch = null;
    }

    /// <summary>
    /// Adds a listener for message class <typeparamref name="T"/>; a listener added twice is called twice. Registers on
    /// the current engine's registry, which is created when missing.
    /// </summary>
    public static void RegisterListenerInst<T>(Del<T> listener) where T : BasicMessage => Ensure().RegisterListener(listener);

    /// <summary>Removes the last registration of <paramref name="listener"/> (same owner and handler) for class <typeparamref name="T"/>.</summary>
    public static void UnregisterListenerInst<T>(Del<T> listener) where T : BasicMessage => Inst?.UnregisterListener(listener);

    /// <summary>Adds a listener for message class <typeparamref name="T"/> to this registry.</summary>
    public void RegisterListener<T>(Del<T> listener) where T : BasicMessage
    {
        var type = MessageTypeOf<T>.Value;
        if (!m_register.TryGetValue(type, out var entry))
        {
            entry = new Qov_NetDispatchRegistry<T>();
            m_register.Add(type, entry);
        }
        ((Qov_NetDispatchRegistry<T>)entry).Add(listener);
    }

    /// <summary>Removes a listener from this registry; an entry whose list becomes empty is dropped.</summary>
    public void UnregisterListener<T>(Del<T> listener) where T : BasicMessage
    {
        var type = MessageTypeOf<T>.Value;
        if (!m_register.TryGetValue(type, out var entry))
            return;
        if (((Qov_NetDispatchRegistry<T>)entry).Remove(listener))
            m_register.Remove(type);
    }

    /// <summary>
    /// Dispatches every message of <paramref name="packet"/> in order. A class without an entry logs "Unhandled Type: ",
    /// one whose count is 0 logs "No callbacks for type : ". A listener that throws is logged with the message type and
    /// ends the dispatch of this packet; the next packet is handled as usual.
    /// </summary>
    public void HandlePacketIn(BasicPacket packet)
    {
        foreach (var message in packet.messages)
        {
            var type = message._messageType;
            if (!m_register.TryGetValue(type, out var entry))
            {
                Log.Error("Unhandled Type: " + type);
                continue;
            }
            if (entry.m_numCallbacks == 0)
            {
                Log.Error("No callbacks for type : " + type);
                continue;
            }
            try
            {
                entry.Callback(message);
            }
            catch (Exception e)
            {
                Log.Error("A listener for \"" + type + "\" failed; the rest of its packet is dropped: " + e);
                return;
            }
        }
    }
}
