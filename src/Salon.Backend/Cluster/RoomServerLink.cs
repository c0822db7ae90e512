using System.Text.Json.Nodes;
using Salon.Backend.World;

namespace Salon.Backend.Cluster;

/// <summary>
/// The main server's view of a room server in a process of its own: where clients reach it, its control link,
/// and what it last reported. Rooms placed on it name it as their <see cref="Room.Server"/>.
/// </summary>
public sealed class RoomServerLink : IRoomServer
{
    internal RoomServerLink(ControlChannel channel, string publicAddress, int port)
    {
        Channel = channel;
        PublicAddress = publicAddress;
        Port = port;
    }

    /// <inheritdoc />
    public string PublicAddress { get; }

    /// <inheritdoc />
    public int Port { get; }

    /// <summary>The control link.</summary>
    internal ControlChannel Channel { get; }

    /// <summary>Whether the main server still counts on this room server (false once its link was lost).</summary>
    public bool Live { get; internal set; } = true;

    /// <summary>Visitors the room server reported in its last heartbeat.</summary>
    public int ReportedVisitors { get; internal set; }

    /// <summary>Open client connections the room server reported in its last heartbeat.</summary>
    public int ReportedConnections { get; internal set; }

    /// <summary>"ADDRESS:PORT", as clients dial it.</summary>
    public override string ToString() => PublicAddress + ":" + Port;

    /// <summary>Tells the room server to serve a room.</summary>
    internal void Host(Room room) => Channel.Send(new JsonObject
    {
        ["op"] = "room", ["id"] = room.Id, ["scene"] = room.Scene, ["type"] = room.Type, ["owner"] = room.OwnerClientId, ["max"] = room.MaxPopulation,
    });

    /// <summary>Tells the room server to accept a session and expect it in a room.</summary>
    internal void Admit(Sessions.Session s, Room room) => Channel.Send(new JsonObject
    {
        ["op"] = "admit", ["sid"] = s.Sid, ["cid"] = s.ClientId, ["address"] = s.LoginAddress.ToString(), ["room"] = room.Id,
    });

    /// <summary>
    /// Tells the room server to take a visitor out of <paramref name="roomId"/>, or stop expecting it there (the main
    /// server tells the visitor itself). Naming the room keeps a late word from taking the visitor out of a room it
    /// has joined since.
    /// </summary>
    internal void Unseat(string sid, string roomId) => Channel.Send(new JsonObject { ["op"] = "unseat", ["sid"] = sid, ["room"] = roomId });

    /// <summary>Tells the room server to read a visitor's profile and look again (they changed).</summary>
    internal void Refresh(Sessions.Session s) => Channel.Send(new JsonObject { ["op"] = "refresh", ["sid"] = s.Sid, ["cid"] = s.ClientId });

    /// <summary>Tells the room server that a session has ended.</summary>
    internal void End(string sid) => Channel.Send(new JsonObject { ["op"] = "end", ["sid"] = sid });
}
