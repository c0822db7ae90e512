using System.Net;
using Salon.Backend.Wire;

namespace Salon.Backend.Net;

/// <summary>Where listeners and connections hand what they receive.</summary>
public interface IPacketSink
{
    /// <summary>A packet cut from a connection's TCP stream; called on that connection's read loop.</summary>
    void OnTcpPacket(Connection connection, InPacket packet);

    /// <summary>A packet from one datagram; called on the listener's receive loop.</summary>
    void OnUdpPacket(RoleListener listener, IPEndPoint from, InPacket packet);

    /// <summary>
    /// A datagram holding one walk message, read without building a packet; called on the listener's receive loop.
    /// Returns false when the sink wants it as a packet instead (<see cref="OnUdpPacket"/> is then called).
    /// </summary>
    bool OnUdpWalk(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, in WalkInput walk) => false;

    /// <summary>A datagram holding walk-turn records (their angles, in order), read the same way; false to have it as a packet instead.</summary>
    bool OnUdpTurns(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, ReadOnlySpan<float> angles) => false;

    /// <summary>
    /// A datagram holding one voice record, read the same way: <paramref name="record"/> is the record as received
    /// (valid only during the call); false to have it as a packet instead.
    /// </summary>
    bool OnUdpVoice(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, ReadOnlySpan<byte> record, in VoiceHeader header) => false;

    /// <summary>Bytes that yielded no packet; <paramref name="connection"/> is null for a datagram.</summary>
    void OnMalformed(RoleListener listener, Connection? connection, IPEndPoint? from, string error);

    /// <summary>A connection was accepted.</summary>
    void OnOpened(Connection connection);

    /// <summary>A connection is closed (called once).</summary>
    void OnClosed(Connection connection);
}
