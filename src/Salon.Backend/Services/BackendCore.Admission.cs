using System.Net;
using Salon.Backend.Net;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

public sealed partial class BackendCore
{
    // A visitor may dial the room server a moment before the main server's word that admits it arrives here: its
    // first packets wait for that word, briefly and in bounded number.
    private const int ParkMilliseconds = 10_000;
    private const int MaxParkedPerSid = 16;
    private const int MaxParked = 20_000;
    private readonly Dictionary<string, List<(Connection Connection, InPacket Packet, long AtMs)>> _parked = new(StringComparer.Ordinal);
    private int _parkedCount;

    /// <summary>Whether this process is a room server that takes its sessions from a main server elsewhere.</summary>
    internal bool AdmitsFromMain { get; set; }

    private bool Park(Connection connection, InPacket packet)
    {
        var kept = new InPacket(packet.Messages.Select(m => m with { Fields = m.Fields.ValueKind == System.Text.Json.JsonValueKind.Undefined ? default : m.Fields.Clone() }).ToList(), packet.Sid);
        lock (_parked)
        {
            // Checked again under the lock that admission takes after adding the session: a packet is either parked
            // before the admission collects it, or sees the session.
            if (SessionBySid(packet.Sid!) is not null || _parkedCount >= MaxParked) return false;
            if (!_parked.TryGetValue(packet.Sid!, out var list)) _parked[packet.Sid!] = list = [];
            if (list.Count >= MaxParkedPerSid) return false;
            list.Add((connection, kept, Environment.TickCount64));
            _parkedCount++;
        }
        return true;
    }

    // Set while parked packets whose wait is over are handled: they are answered as they stand, not parked again.
    [ThreadStatic] private static bool _expiring;

    /// <summary>
    /// Parks a join that came before the main server's word about its room (the room, or the visitor's admission to a
    /// private one, is on its way over the control link); true when it waits. Handled again at the next admission of
    /// the session, or answered as it stands when none comes in time.
    /// </summary>
    internal bool ParkUntilAdmitted(Dispatch.Request r)
    {
        if (!AdmitsFromMain || _expiring || r.Tcp is not { } c || r.Session is not { } s) return false;
        var packet = new InPacket([new InMessage(r.Type, r.Fields.Clone(), r.Record)], s.Sid);
        lock (_parked)
        {
            if (_parkedCount >= MaxParked) return false;
            if (!_parked.TryGetValue(s.Sid, out var list)) _parked[s.Sid] = list = [];
            if (list.Count >= MaxParkedPerSid) return false;
            list.Add((c, packet, Environment.TickCount64));
            _parkedCount++;
        }
        return true;
    }

    /// <summary>A visitor's look: the one a room server apart keeps, or the stored one.</summary>
    internal AvatarLook LookOf(Session s) => s.Look ?? Accounts.GetAvatar(s.ClientId);

    /// <summary>
    /// Reads what a room server apart keeps of a visitor (its account and look) from storage; called without the world
    /// lock, so that a burst of admissions does not hold up the room server. Null for an unknown visitor.
    /// </summary>
    internal (Account Account, AvatarLook Look)? ReadVisitor(string clientId)
    {
        var account = Accounts.FindByClientId(clientId);
        return account is null ? null : (account, Accounts.GetAvatar(clientId));
    }

    /// <summary>
    /// Accepts a session that the main server placed in one of this room server's rooms (world lock held); returns the
    /// packets that waited for it, to be handled once the lock is released.
    /// </summary>
    internal List<(Connection Connection, InPacket Packet)> Admit(string sid, (Account Account, AvatarLook Look)? visitor, IPAddress loginAddress, string roomId)
    {
        if (visitor is not var (account, look))
        {
            Log.Warn($"admission of an unknown visitor refused");
            return [];
        }
        if (SessionBySid(sid) is not { Ended: false } s)
        {
            s = new Session(sid, account, loginAddress, Options.MaxUdpMessagesPerSecond);
            AddSession(s);
        }
        // A fresh copy: the visitor may have changed its name or look since it was last here.
        s.Account = account;
        s.Look = look;
        if (Rooms.TryGetValue(roomId, out var room) && !ReferenceEquals(s.Room, room)) s.PendingRoom = room;
        lock (_parked)
        {
            if (!_parked.Remove(sid, out var list)) return [];
            _parkedCount -= list.Count;
            return list.Select(p => (p.Connection, p.Packet)).ToList();
        }
    }

    /// <summary>Hands on packets that waited for their session's admission (world lock not held).</summary>
    internal void Replay(List<(Connection Connection, InPacket Packet)> parked)
    {
        foreach (var (c, p) in parked)
        {
            if (!c.IsClosed) OnTcpPacket(c, p);
        }
    }

    // Packets whose session was never admitted are handled as they are: they are answered "not logged in".
    private void ExpireParked(long now)
    {
        List<(Connection, InPacket)>? stale = null;
        lock (_parked)
        {
            foreach (var (sid, list) in _parked.ToList())
            {
                if (now - list[0].AtMs < ParkMilliseconds) continue;
                _parked.Remove(sid);
                _parkedCount -= list.Count;
                (stale ??= []).AddRange(list.Select(p => (p.Connection, p.Packet)));
            }
        }
        if (stale is null) return;
        _expiring = true;
        try
        {
            foreach (var (c, p) in stale)
            {
                foreach (var m in p.Messages)
                {
                    if (!c.IsClosed) Dispatch(new Dispatch.Request(this, m, c.Listener, c, null, c.Tag as Session, 0));
                }
            }
        }
        finally
        {
            _expiring = false;
        }
    }

}
