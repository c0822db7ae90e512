using System.Collections.Concurrent;
using System.Net;
using System.Numerics;
using Salon.Backend.Net;
using Salon.Backend.Storage;
using Salon.Backend.Wire;
using Salon.Backend.World;

namespace Salon.Backend.Sessions;

/// <summary>
/// One logged-in visitor. Its main connection carries the main services; each room server it talks to has a
/// connection of its own, and datagrams go to the UDP end point it last sent from on each server.
/// Mutable world state (room, position, shadowing) is guarded by the backend's world lock.
/// </summary>
public sealed class Session
{
    private readonly ConcurrentDictionary<RoleListener, Connection> _connections = new();
    private readonly ConcurrentDictionary<RoleListener, IPEndPoint> _udp = new();

    /// <summary>Creates a session for an account that logged in on <paramref name="main"/>.</summary>
    public Session(string sid, Account account, Connection main, double udpMessagesPerSecond)
        : this(sid, account, main.Remote.Address, udpMessagesPerSecond)
    {
        Main = main;
        _connections[main.Listener] = main;
    }

    /// <summary>
    /// Creates a session that the main server of another process admitted to this room server: it has no main
    /// connection here, only the room connections its visitor opens from <paramref name="loginAddress"/>.
    /// </summary>
    public Session(string sid, Account account, IPAddress loginAddress, double udpMessagesPerSecond)
    {
        Sid = sid;
        Account = account;
        LoginAddress = loginAddress;
        UdpBucket = new TokenBucket(udpMessagesPerSecond, udpMessagesPerSecond * 2);
        LastInputMs = Environment.TickCount64;
    }

    /// <summary>The 32-character session id.</summary>
    public string Sid { get; }

    /// <summary>The account, with its profile as last stored.</summary>
    public Account Account { get; set; }

    /// <summary>The visitor's 8-character client id.</summary>
    public string ClientId => Account.ClientId;

    /// <summary>The display name.</summary>
    public string DisplayName => Account.Profile.DisplayName;

    /// <summary>The connection the visitor logged in on (or the one that replaced it); null while it is lost.</summary>
    public Connection? Main { get; set; }

    /// <summary>When the main connection was lost (milliseconds of <see cref="Environment.TickCount64"/>), 0 while it is up.</summary>
    public long MainLostMs { get; set; }

    /// <summary>The client address of the login; other connections and datagrams of the session must come from it.</summary>
    public IPAddress LoginAddress { get; }

    /// <summary>Rate limit of datagrams.</summary>
    public TokenBucket UdpBucket { get; }

    /// <summary>Whether the session has ended.</summary>
    public bool Ended { get; set; }

    /// <summary>The room the visitor is in, or null.</summary>
    public Room? Room { get; set; }

    /// <summary>The room the visitor was told it can join and has not joined yet.</summary>
    public Room? PendingRoom { get; set; }

    /// <summary>Whether the visitor's scene is loaded in its room.</summary>
    public bool Ready { get; set; }

    /// <summary>Last known position in the room.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Last known heading, degrees.</summary>
    public float Angle { get; set; }

    /// <summary>Client id of the visitor this one follows, or null.</summary>
    public string? Shadowing { get; set; }

    /// <summary>Milliseconds of the last input (movement, chat, emotion).</summary>
    public long LastInputMs { get; set; }

    /// <summary>
    /// The avatar look, kept by a room server apart from the main server (read at admission and when the main server
    /// says it changed) so that joins do not ask the database for every visitor of the room; null elsewhere.
    /// </summary>
    public AvatarLook? Look { get; set; }

    /// <summary>Whether "sleep" was announced.</summary>
    public bool Sleeping { get; set; }

    /// <summary>Connects a further connection (a room server's, or a new main one) to the session.</summary>
    public void Attach(Connection c)
    {
        _connections[c.Listener] = c;
        if (c.Listener.Role == Hosting.ServerRole.Main)
        {
            Main = c;
            MainLostMs = 0;
        }
    }

    /// <summary>Whether <paramref name="c"/> is the session's newest connection to its server (a later one replaces it).</summary>
    public bool IsCurrent(Connection c) => _connections.TryGetValue(c.Listener, out var current) && ReferenceEquals(current, c);

    /// <summary>Forgets a closed connection.</summary>
    public void Detach(Connection c)
    {
        _connections.TryRemove(new KeyValuePair<RoleListener, Connection>(c.Listener, c));
        if (ReferenceEquals(Main, c))
        {
            Main = null;
            MainLostMs = Environment.TickCount64;
        }
    }

    /// <summary>Every open connection of the session.</summary>
    public IEnumerable<Connection> Connections => _connections.Values;

    /// <summary>Remembers the UDP end point of the session on a server.</summary>
    public void SetUdp(RoleListener listener, IPEndPoint from)
    {
        if (!_udp.TryGetValue(listener, out var known) || !known.Equals(from)) _udp[listener] = from;
    }

    /// <summary>Sends a message on the main connection.</summary>
    public void SendMain(byte[] fragment) => Main?.Send(fragment);

    /// <summary>Sends a message on the main connection.</summary>
    public void SendMain(OutMessage m) => SendMain(m.Build());

    /// <summary>Sends on the connection to the visitor's room server, or on the main connection when there is none.</summary>
    public void SendRoom(byte[] fragment)
    {
        var server = Room?.LocalServer;
        if (server is not null && _connections.TryGetValue(server, out var c) && !c.IsClosed) c.Send(fragment);
        else SendMain(fragment);
    }

    /// <summary>Sends a datagram through the visitor's room server, falling back to TCP when its UDP end point is unknown.</summary>
    public void SendRoomUdp(byte[] fragment)
    {
        var server = Room?.LocalServer;
        if (server is not null && _udp.TryGetValue(server, out var ep)) server.Outbox.SendJson(ep, fragment);
        else SendRoom(fragment);
    }

    /// <summary>Sends a pooled fragment as a datagram through the visitor's room server, falling back to TCP as above.</summary>
    public void SendRoomUdp(SharedFragment fragment)
    {
        var server = Room?.LocalServer;
        if (server is not null && _udp.TryGetValue(server, out var ep)) server.Outbox.SendJson(ep, fragment);
        else SendRoom(fragment.Memory.ToArray());
    }

    /// <summary>Sends a whole binary datagram through the visitor's room server; dropped when its UDP end point is unknown.</summary>
    public bool SendRoomDatagram(byte[] datagram)
    {
        var server = Room?.LocalServer;
        if (server is null || !_udp.TryGetValue(server, out var ep)) return false;
        server.Outbox.SendDatagram(ep, datagram);
        return true;
    }

    /// <summary>Sends a pooled whole binary datagram through the visitor's room server; dropped when its UDP end point is unknown.</summary>
    public bool SendRoomDatagram(SharedFragment datagram)
    {
        var server = Room?.LocalServer;
        if (server is null || !_udp.TryGetValue(server, out var ep)) return false;
        server.Outbox.SendDatagram(ep, datagram);
        return true;
    }

    /// <summary>Closes every connection after what is queued has been sent.</summary>
    public void CloseAll()
    {
        foreach (var c in _connections.Values) c.CloseAfterFlush();
    }
}
