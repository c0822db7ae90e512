using System.Collections.Concurrent;
using System.Net;
using Salon.Backend.Dispatch;
using Salon.Backend.Hosting;
using Salon.Backend.Net;
using Salon.Backend.Sessions;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

public sealed partial class BackendCore
{
    private readonly ConcurrentDictionary<IPAddress, TokenBucket> _anonymousUdp = new();
    // Shared by new addresses while every remembered one is still busy.
    private readonly TokenBucket _overflowUdp = new(200, 400);
    private long _lastUdpSweepMs;
    private Action<Session, WalkInput>? _walkRelay;
    private Action<Session, float>? _turnRelay;
    private VoiceRelay? _voiceRelay;

    /// <inheritdoc />
    public void OnOpened(Connection connection) { }

    /// <inheritdoc />
    public void OnClosed(Connection connection)
    {
        if (connection.Tag is not Session s) return;
        lock (World)
        {
            // The seat follows the newest link: an older link to the same room server that closes late (after the
            // visitor joined again on a new one) must not take the visitor out of the room it joined since.
            bool current = s.IsCurrent(connection);
            s.Detach(connection);
            if (s.Ended) return;
            // A lost room-server connection takes the visitor out of its room; a lost main connection
            // ends the session after a grace period unless the visitor reconnects.
            if (current && s.Room is not null && ReferenceEquals(s.Room.Server, connection.Listener) && connection.Listener.Role == ServerRole.Room)
                LeaveRoom(s);
        }
    }

    /// <inheritdoc />
    public void OnTcpPacket(Connection connection, InPacket packet)
    {
        var session = connection.Tag as Session;
        if (session is null && connection.Tag is null && !string.IsNullOrEmpty(packet.Sid) && connection.Listener.Role != ServerRole.Tracker)
        {
            var known = SessionBySid(packet.Sid);
            if (known is null && AdmitsFromMain)
            {
                if (Park(connection, packet)) return;
                known = SessionBySid(packet.Sid);
            }
            if (known is not null && !known.Ended && known.LoginAddress.Equals(connection.Remote.Address))
            {
                lock (World)
                {
                    known.Attach(connection);
                    connection.Tag = known;
                }
                session = known;
            }
        }
        foreach (var m in packet.Messages)
        {
            if (connection.IsClosed) return;
            if (!connection.Bucket.TryTake())
            {
                NoticeLimit(connection, m.Type);
                continue;
            }
            Dispatch(new Request(this, m, connection.Listener, connection, null, session, 0));
        }
    }

    /// <inheritdoc />
    public void OnUdpPacket(RoleListener listener, IPEndPoint from, InPacket packet)
    {
        Session? session = null;
        if (!string.IsNullOrEmpty(packet.Sid))
        {
            var known = SessionBySid(packet.Sid);
            if (known is not null && !known.Ended && known.LoginAddress.Equals(from.Address))
            {
                session = known;
                session.SetUdp(listener, from);
            }
        }
        foreach (var m in packet.Messages)
        {
            bool allowed = session is not null ? session.UdpBucket.TryTake() : AnonymousBucket(from.Address).TryTake();
            if (!allowed) continue;
            Dispatch(new Request(this, m, listener, null, from, session, NextUdpPid()));
        }
    }

    /// <summary>Sets the relays of walk and turn datagrams read without building a packet (the room service's).</summary>
    internal void OnWalk(Action<Session, WalkInput> walk, Action<Session, float> turn)
    {
        _walkRelay = walk;
        _turnRelay = turn;
    }

    /// <inheritdoc />
    public bool OnUdpWalk(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, in WalkInput walk)
    {
        if (_walkRelay is not { } relay || FastSession(listener, from, sid) is not { } session) return false;
        if (!session.UdpBucket.TryTake()) return true;
        NextUdpPid();
        try
        {
            relay(session, walk);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FastRelayFailed(session, "user_walk_forward", e);
        }
        return true;
    }

    /// <summary>Sets the relay of voice datagrams read without building a packet (the voice service's).</summary>
    internal void OnVoice(VoiceRelay relay) => _voiceRelay = relay;

    // Each record takes its own token and packet id, as each message of a packet does on the general way.
    /// <inheritdoc />
    public bool OnUdpTurns(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, ReadOnlySpan<float> angles)
    {
        if (_turnRelay is not { } relay || FastSession(listener, from, sid) is not { } session) return false;
        foreach (var angle in angles)
        {
            if (!session.UdpBucket.TryTake()) continue;
            NextUdpPid();
            try
            {
                relay(session, angle);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                FastRelayFailed(session, "user_walk_turn", e);
            }
        }
        return true;
    }

    /// <inheritdoc />
    public bool OnUdpVoice(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid, ReadOnlySpan<byte> record, in VoiceHeader header)
    {
        if (_voiceRelay is not { } relay || FastSession(listener, from, sid) is not { } session) return false;
        if (!session.UdpBucket.TryTake()) return true;
        NextUdpPid();
        try
        {
            relay(session, record, header);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            FastRelayFailed(session, "voice", e);
        }
        return true;
    }

    // The same checks as a datagram's packet gets, in the same order; a sender that is not a live session's goes
    // the general way (null).
    private Session? FastSession(RoleListener listener, IPEndPoint from, ReadOnlySpan<char> sid)
    {
        if (!_bySid.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(sid, out var session)) return null;
        if (session.Ended || !session.LoginAddress.Equals(from.Address)) return null;
        session.SetUdp(listener, from);
        return session;
    }

    private void FastRelayFailed(Session session, string type, Exception e)
    {
        Log.Error($"handler of {type} failed: {e}");
        session.SendMain(Messages.Error(type, "UES0005", "The server could not handle the request."));
    }

    /// <inheritdoc />
    public void OnMalformed(RoleListener listener, Connection? connection, IPEndPoint? from, string error)
    {
        Log.Warn($"malformed packet from {from}: {Hosting.LogText.Quote(error)}");
        // Datagrams that fail are dropped without an answer, so that a forged sender gets nothing back.
        connection?.Send(Messages.Error("packet", "UES0001", "Malformed packet: " + error));
    }

    private TokenBucket AnonymousBucket(IPAddress address)
    {
        if (_anonymousUdp.TryGetValue(address, out var known)) return known;
        if (_anonymousUdp.Count >= 10_000)
        {
            // Only buckets that have filled up again are forgotten: a flood of addresses resets nobody's limit.
            long now = Environment.TickCount64;
            if (now - Interlocked.Read(ref _lastUdpSweepMs) >= 1000)
            {
                Interlocked.Exchange(ref _lastUdpSweepMs, now);
                foreach (var (a, bucket) in _anonymousUdp)
                {
                    if (bucket.IsFull) _anonymousUdp.TryRemove(new KeyValuePair<IPAddress, TokenBucket>(a, bucket));
                }
            }
            if (_anonymousUdp.Count >= 10_000) return _overflowUdp;
        }
        return _anonymousUdp.GetOrAdd(address, _ => new TokenBucket(20, 40));
    }

    private static void NoticeLimit(Connection c, string type)
    {
        long now = Environment.TickCount64;
        if (now - c.LastLimitNoticeMs < 1000) return;
        c.LastLimitNoticeMs = now;
        c.Send(Messages.Error(type, "UES0003", "Too many messages; some were dropped."));
    }

    /// <summary>
    /// Handles a message that a room server of another process handed on for one of this main server's sessions
    /// (world lock held). Answers go to the visitor's main connection.
    /// </summary>
    internal void DispatchForwarded(Session s, string type, string fieldsJson)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(fieldsJson);
        Dispatch(new Request(this, new InMessage(type, doc.RootElement, null), MainServer!, null, null, s, 0));
    }

    /// <summary>
    /// Set in a room server that runs apart from the main server: hands a visitor's message on to the main server
    /// (chat for everyone online, whispers). Null when the main server is in this process.
    /// </summary>
    internal Action<Session, string, System.Text.Json.JsonElement>? ForwardToMain { get; set; }

    private void Dispatch(Request r)
    {
        if (!_handlers.TryGetValue(r.Type, out var h))
        {
            if (r.Tcp is not null) r.Error("UES0002", "Unknown message type: " + r.Type);
            return;
        }
        switch (h.Access)
        {
            case Access.Session when r.Session is null:
            case Access.Staff when r.Session is null:
                if (r.Tcp is not null) r.Error("UEJ0002", "You are not logged in.");
                return;
            case Access.Staff when !r.Session!.Account.IsStaff:
                r.Error("UES0004", "This request needs a staff account.");
                return;
            case Access.Tracker when r.Tcp?.Tag is not TrackerVisit:
                r.Error("UET0001", "Connect to the tracker first.");
                return;
        }
        try
        {
            if (h.Locked)
            {
                lock (World) h.Handler(r);
            }
            else
            {
                h.Handler(r);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"handler of {r.Type} failed: {e}");
            r.Error("UES0005", "The server could not handle the request.");
        }
    }
}
