namespace Salon.App.net;

/// <summary>The dispatch registry's entry for one message class: its listener count and its delivery.</summary>
public abstract class Qov_NetDispatchRegistryBase
{
    /// <summary>Registrations minus unregistrations; dispatch delivers only while it is not 0.</summary>
    public int m_numCallbacks;

    /// <summary>The listener count.</summary>
    public int GetNumCallbacks() => m_numCallbacks;

    /// <summary>Unused by the registry; returns null.</summary>
    public virtual BasicMessage? ConvertDataToMessage(BasicPacket packet) => null;

    /// <summary>Delivers one message to the entry's listeners; the base does nothing.</summary>
    public virtual void Callback(BasicMessage message)
    {
    }
}
