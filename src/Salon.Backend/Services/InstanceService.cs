/*
 * Keeps private rooms and the invitations to them in memory and in storage, and moves visitors
 * between rooms by room id or invitation id. Invite and RequestJoin both store an invitation and
 * send it to the other visitor; they differ in its type, which later decides who moves. Accept,
 * Reject and ChangeRoom look the invitation up through Find, which checks the addressee and the
 * expiry. The handlers are registered as locked, so they change the rooms and invitations one at a
 * time. Ticks clear expired invitations, and a starting session is sent those still waiting for
 * it.
 */
using Salon.Backend.Dispatch;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;
using Salon.Backend.World;

namespace Salon.Backend.Services;

/// <summary>Private rooms, invitations and join requests (kept across restarts), and changing room by id.</summary>
public sealed class InstanceService
{
    private readonly BackendCore _core;
    /// <summary>
    /// Invitations by id, mirrored in storage: Store and Drop change both sides, and Load fills the
    /// dictionary at start.
    /// </summary>
    private readonly Dictionary<string, StoredInvitation> _invitations = new(StringComparer.Ordinal);

    private InstanceService(BackendCore core) => _core = core;

    /// <summary>Loads the stored private rooms and invitations and registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new InstanceService(core);
        s.Load();
        core.On("user_room_create_private", s.Create);
        core.On("instance_invite", s.Invite);
        core.On("user_invite_request", s.RequestJoin);
        core.On("instance_invite_accept", s.Accept);
        core.On("instance_invite_reject", s.Reject);
        // The handlers of these two types are empty, so the messages are accepted and change
        // nothing. Turning down an invitation goes through instance_invite_reject.
        core.On("instance_reject", _ => { });
        core.On("instance_settings", _ => { });
        core.On("user_room_changeroom", s.ChangeRoom);
        core.Tick += s.OnTick;
        core.SessionStarted += s.OnSessionStarted;
        // Keeps the stored owner in step with the room, so that Load restores it under its latest
        // owner.
        core.PrivateRoomOwnerChanged += room =>
            core.Storage.Rooms.SetOwner(room.Id, room.OwnerClientId);
    }


    /// <summary>
    /// Brings back private rooms under their old ids, which keeps the room ids inside stored
    /// invitations usable after a restart.
    /// </summary>
    private void Load()
    {
        foreach (var stored in _core.Storage.Rooms.PrivateRooms())
            _core.Rooms[stored.Id] = new Room(stored.Id, stored.Scene, "Private", null, stored.MaxPopulation, stored.OwnerClientId);
        foreach (var inv in _core.Storage.Rooms.Invitations(DateTime.UtcNow))
            _invitations[inv.Id] = inv;
    }

    private void Create(Request r)
    {
        var s = r.S;
        int max = r.Fields.Int("max_population");
        // Both ends are allowed: 2 and 50 pass, 1 and 51 are refused before any room is touched.
        if (max is < 2 or > 50)
        {
            r.Error("UERM0001", "A private room holds 2 to 50 visitors.");
            return;
        }
        // A visitor keeps one private room: an earlier one that stands empty is given up.
        foreach (var old in _core.Rooms.Values.Where(x => x.IsPrivate && x.OwnerClientId == s.ClientId && x.Population == 0 && !ReferenceEquals(x, s.PendingRoom)).ToList())
        {
            // The room must go from storage as well as from memory, or Load would bring it back at
            // the next start.
            _core.Rooms.Remove(old.Id);
            _core.Storage.Rooms.RemovePrivateRoom(old.Id);
        }
        // The new room takes the scene of the room the visitor stands in, or that of the first
        // public room if there is none; the options must therefore list at least one public room.
        var scene = s.Room?.Scene ?? _core.Options.PublicRooms[0].Scene;
        var room = new Room(Ids.Random(8), scene, "Private", null, max, s.ClientId);
        _core.Rooms[room.Id] = room;
        _core.Storage.Rooms.AddPrivateRoom(new StoredRoom(room.Id, s.ClientId, scene, max));
        s.SendMain(OutMessage.Create("server_instance_create").Str("instance_id", room.Id).Str("owner_client_id", s.ClientId));
        _core.MoveToRoom(s, room);
        _core.Log.Info($"{s.ClientId} created private room {room.Id} for {max}");
    }

    /// <summary>
    /// For "invite", the sender offers the room to the receiver; for "request", the sender asks to
    /// enter the receiver's room. The expiry is fixed here: with a lifetime of 600 seconds, an
    /// invitation made at 12:00 runs out at 12:10.
    /// </summary>
    private StoredInvitation Store(string type, Room room, Session from, Session to)
    {
        var inv = new StoredInvitation(Ids.Random(16), type, room.Id, from.ClientId, to.ClientId, DateTime.UtcNow.AddSeconds(_core.Options.InvitationLifetimeSeconds));
        _invitations[inv.Id] = inv;
        _core.Storage.Rooms.AddInvitation(inv);
        return inv;
    }

    private void Drop(StoredInvitation inv)
    {
        _invitations.Remove(inv.Id);
        _core.Storage.Rooms.RemoveInvitation(inv.Id);
    }

    /// <summary>
    /// Name and picture come from the sender's session, so the sender must be online when this is
    /// built. The expiry is converted to server ticks for the client.
    /// </summary>
    private OutMessage InviteRequest(StoredInvitation inv, Session from) => OutMessage.Create("server_instance_invite_request")
        .Str("invite_id", inv.Id).Str("client_id", from.ClientId).Str("display_name", from.DisplayName).Str("avatar_url", from.Account.Profile.AvatarUrl)
        .Str("type", inv.Type).Long("expires", _core.Clock.ToServerTicks(inv.ExpiresUtc));

    private void Invite(Request r)
    {
        var s = r.S;
        var target = _core.SessionByClient(r.Fields.Str("client_id"));
        // The named room must exist and be the very room the sender is in, so knowing a room's id
        // is not enough to invite others into it.
        if (!_core.Rooms.TryGetValue(r.Fields.Str("room_id"), out var room) || !ReferenceEquals(s.Room, room))
        {
            r.Error("UEI0001", "You can only invite visitors into the room you are in.");
            return;
        }
        if (target is null) { r.Error("UEI0003", "That visitor is not online."); return; }
        if (ReferenceEquals(target, s)) { r.Error("UEI0002", "You cannot invite yourself."); return; }
        var inv = Store("invite", room, s, target);
        target.SendMain(InviteRequest(inv, s));
        s.SendMain(OutMessage.Create("server_instance_invite_confirm").Str("instance_id", room.Id).Str("client", target.ClientId).Str("type", "invite"));
    }

    private void RequestJoin(Request r)
    {
        var s = r.S;
        var target = _core.SessionByClient(r.Fields.Str("client_id"));
        if (target is null) { r.Error("UEI0003", "That visitor is not online."); return; }
        if (ReferenceEquals(target, s)) { r.Error("UEI0002", "You cannot ask yourself."); return; }
        // The room is taken now and stored with the request; accepting later leads to this room
        // even if the target has since moved elsewhere.
        if (target.Room is not { } room) { r.Error("UEI0004", "That visitor is not in a room."); return; }
        var inv = Store("request", room, s, target);
        target.SendMain(InviteRequest(inv, s));
        s.SendMain(OutMessage.Create("server_invite_request_confirm").Str("client", target.ClientId).Str("invite_id", inv.Id).Str("type", "request"));
    }

    /// <summary>
    /// Returns the invitation only to its addressee and before its expiry. On null the error has
    /// already been sent, so callers just return. An invitation addressed to someone else gets the
    /// same answer as an unknown id.
    /// </summary>
    private StoredInvitation? Find(Request r, string id)
    {
        if (!_invitations.TryGetValue(id, out var inv) || inv.To != r.S.ClientId)
        {
            r.Error("UEI0006", "There is no such invitation.");
            return null;
        }
        if (inv.ExpiresUtc < DateTime.UtcNow)
        {
            // Expired invitations are also cleared by OnTick; this covers one that ran out since
            // the last tick.
            Drop(inv);
            r.Error("UEI0005", "The invitation has expired.");
            return null;
        }
        return inv;
    }

    private void Accept(Request r)
    {
        var inv = Find(r, r.Fields.Str("invite_id"));
        if (inv is not null) AcceptInvitation(r, inv);
    }

    private void AcceptInvitation(Request r, StoredInvitation inv)
    {
        var s = r.S;
        // An "invite" moves the visitor who accepts; a "request" moves the one who asked, who may
        // have gone offline by now.
        var mover = inv.Type == "invite" ? s : _core.SessionByClient(inv.From);
        if (mover is null) { r.Error("UEI0003", "That visitor is not online."); return; }
        if (!_core.Rooms.TryGetValue(inv.RoomId, out var room)) { Drop(inv); r.Error("UERM0002", "The room no longer exists."); return; }
        // A full room leaves the invitation in place, so it can be accepted again before it
        // expires. A vanished room, above, drops it because it can no longer succeed.
        if (!room.HasRoom) { r.Error("UERM0004", "The room is full."); return; }
        // Dropped before the move, so an invitation is used up by one acceptance.
        Drop(inv);
        var accepted = OutMessage.Create("server_invite_accept").Str("type", inv.Type).Str("client_id", s.ClientId).Str("invite_id", inv.Id)
            .Str("display_name", s.DisplayName).Str("avatar_url", s.Account.Profile.AvatarUrl).Build();
        s.SendMain(accepted);
        _core.SessionByClient(inv.From)?.SendMain(accepted);
        _core.MoveToRoom(mover, room);
    }

    private void Reject(Request r)
    {
        var inv = Find(r, r.Fields.Str("invite_id"));
        if (inv is null) return;
        Drop(inv);
        var s = r.S;
        var rejected = OutMessage.Create("server_instance_rejected").Str("type", inv.Type).Str("invite_id", inv.Id).Str("client_id", s.ClientId)
            .Str("avatar_url", s.Account.Profile.AvatarUrl).Str("display_name", s.DisplayName).Build();
        s.SendMain(rejected);
        _core.SessionByClient(inv.From)?.SendMain(rejected);
    }

    private void ChangeRoom(Request r)
    {
        var s = r.S;
        var id = r.Fields.Str("room_id").Trim();
        // The id is tried as an invitation first, so a client can enter by invitation id through
        // the same message. Find is still called, since this test does not look at the expiry.
        if (_invitations.TryGetValue(id, out var byInvite) && byInvite.To == s.ClientId)
        {
            var inv = Find(r, id);
            if (inv is not null) AcceptInvitation(r, inv);
            return;
        }
        if (!_core.Rooms.TryGetValue(id, out var room))
        {
            r.Error("UERM0002", "There is no room " + id + ".");
            return;
        }
        // Only an "invite" opens the room here. A pending "request" addressed to this visitor
        // concerns someone else's entry and does not count.
        bool invited = _invitations.Values.Any(i => i.Type == "invite" && i.To == s.ClientId && i.RoomId == room.Id && i.ExpiresUtc > DateTime.UtcNow);
        if (!BackendCore.MayEnter(s, room) && !invited)
        {
            r.Error("UERM0003", "This private room is open to invited visitors only.");
            return;
        }
        if (!_core.MoveToRoom(s, room)) r.Error("UERM0004", "The room is full.");
    }

    private void OnTick(long now)
    {
        // Expiry times are UTC wall-clock times, so the tick value is not used for the comparison.
        var utc = DateTime.UtcNow;
        foreach (var inv in _invitations.Values.Where(i => i.ExpiresUtc < utc).ToList()) Drop(inv);
    }

    private void OnSessionStarted(Session s)
    {
        foreach (var inv in _invitations.Values.Where(i => i.To == s.ClientId).ToList())
        {
            var from = _core.SessionByClient(inv.From);
            // An invitation whose sender is offline is not shown now, but it stays stored until it
            // expires or is dropped.
            if (from is not null) s.SendMain(InviteRequest(inv, from));
        }
    }
}
