using Salon.App.messages;

namespace Salon.App.net;

/// <summary>
/// The app's notion of the server clock, so that time stamps of movement read on one scale for every client of a room.
/// Synchronised from each <see cref="Server_Time"/>; network delay is not compensated. Ticks are 100-nanosecond units.
/// </summary>
public sealed class Qov_Timekeeper
{
    /// <summary>The current engine's instance, set on construction.</summary>
    public static Qov_Timekeeper? Inst => NetState.Current.Timekeeper;

    /// <summary>The server's zero time, from the last <see cref="Server_Time"/>.</summary>
    public DateTime ServerZero;

    /// <summary>The local UTC reading that corresponds to the server's zero time; the construction time until synced.</summary>
    public DateTime LocalZero;

    /// <summary>Local clock minus server clock at the last <see cref="Server_Time"/>, in ticks.</summary>
    public long ServerTickOffset;

    /// <summary>False until the first <see cref="Server_Time"/> arrives.</summary>
    public bool IsSynced;

    /// <summary>Creates the time keeper, makes it the instance and starts listening for the server's time.</summary>
    public Qov_Timekeeper()
    {
        NetState.Current.Timekeeper = this;
        LocalZero = NetClock.UtcNow;
        Qov_NetDispatch.RegisterListenerInst<Server_Time>(HandleServerTime);
    }

    /// <summary>Stops listening and gives up the instance (end of the session handler, tests).</summary>
    public void Release()
    {
        Qov_NetDispatch.UnregisterListenerInst<Server_Time>(HandleServerTime);
        var state = NetState.Current;
        if (state.Timekeeper == this)
            state.Timekeeper = null;
    }

    /// <summary>Server-clock ticks since the server's zero time (before syncing: since construction).</summary>
    public long GetServerTimeTicks() => (NetClock.UtcNow - LocalZero).Ticks;

    /// <summary>Resynchronises from the server's zero and current time.</summary>
    public void HandleServerTime(Server_Time message)
    {
        var offset = NetClock.UtcNow - message.now_time_utc;
        ServerZero = message.zero_time_utc;
        LocalZero = message.zero_time_utc + offset;
        ServerTickOffset = offset.Ticks;
        IsSynced = true;
    }
}
