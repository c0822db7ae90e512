using Salon.Engine.Core;

namespace Salon.App.net;

/// <summary>
/// The protocol layer's state of one visitor, one per engine (<see cref="PerEngine{T}"/>): the dispatch registry, the
/// server clock, the packet counter and the link limits. The static members that name them (<see cref="Qov_NetDispatch.Inst"/>,
/// <see cref="BasicPacket.PacketID"/> …) read the current engine's copy.
/// </summary>
public sealed class NetState
{
    /// <summary>The dispatch registry, or null before the session handler made one.</summary>
    public Qov_NetDispatch? Dispatch;

    /// <summary>The server clock, or null before the session handler made one.</summary>
    public Qov_Timekeeper? Timekeeper;

    /// <summary>Counter of JSON packets built for sending, shared by every connection of the visitor.</summary>
    public int PacketID;

    /// <summary>The longest a connect may block the frame before it counts as failed, milliseconds.</summary>
    public int ConnectTimeoutMilliseconds = 5000;

    /// <summary>The longest one send may block before it counts as failed, milliseconds.</summary>
    public int SendTimeoutMilliseconds = 5000;

    /// <summary>The longest unfinished packet kept between TCP reads, bytes; a longer one is dropped with an error.</summary>
    public int MaxRemainingPacketBytes = 1024 * 1024;

    /// <summary>The current engine's state.</summary>
    public static NetState Current => PerEngine<NetState>.Value;
}
