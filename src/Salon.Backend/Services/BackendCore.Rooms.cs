using Salon.Backend.Sessions;
using Salon.Backend.Wire;
using Salon.Backend.World;

namespace Salon.Backend.Services;

public sealed partial class BackendCore
{
    /// <summary>
    /// Tells a visitor it can join a room (its description, then "server_room_canjoinwhenready"); the visitor
    /// leaves its current room first, and everyone who shadows it follows (world lock held).
    /// Returns false when the room is full.
    /// </summary>
    internal bool MoveToRoom(Session s, Room room, bool bypassLimit = false)
    {
        if (ReferenceEquals(s.Room, room) || ReferenceEquals(s.PendingRoom, room)) return true;
        if (!bypassLimit && !room.HasRoom) return false;
        if (s.Room is not null || s.PendingRoom is not null) LeaveRoom(s);
        if (room.Server is null && !PlaceRoom(room))
        {
            Log.Warn($"no room server is live for room {room.Id}; {s.ClientId} waits for one");
            Cluster?.Strand(s, room);
            s.SendMain(Messages.Error("user_room_join", "UES0005", "No room server is available right now; you will be placed as soon as one is."));
            return true;
        }
        s.PendingRoom = room;
        if (room.Server is Cluster.RoomServerLink link) link.Admit(s, room);
        s.SendMain(Messages.RoomDescription(room));
        s.SendMain(OutMessage.Create("server_room_canjoinwhenready").Str("room_id", room.Id));
        foreach (var f in Sessions.Where(f => f.Shadowing == s.ClientId && !ReferenceEquals(f, s)).ToList())
        {
            if (MayEnter(f, room)) MoveToRoom(f, room);
        }
        return true;
    }

    /// <summary>Whether a visitor may enter a room uninvited: public rooms, and private rooms it owns.</summary>
    internal static bool MayEnter(Session s, Room room) => !room.IsPrivate || room.OwnerClientId == s.ClientId;

    /// <summary>Takes a visitor out of its room and tells the room and the visitor (world lock held).</summary>
    internal void LeaveRoom(Session s)
    {
        if (s.PendingRoom is { Server: Cluster.RoomServerLink pendingLink } pending && s.Room is null) pendingLink.Unseat(s.Sid, pending.Id);
        s.PendingRoom = null;
        var room = s.Room;
        if (room is null) return;
        TakeOutOfMirror(s, room);
        var left = Messages.UserLeftRoom(room, s.ClientId).Build();
        // A room server of its own process tells the others in the room; the visitor hears it here, in order with
        // what the main server sends it next.
        if (room.Server is Cluster.RoomServerLink link) link.Unseat(s.Sid, room.Id);
        else Broadcast(room, left);
        s.SendMain(left);
        RoomLeft?.Invoke(s, room);
    }

    /// <summary>Takes a visitor out of a room's membership and passes a private room on (world lock held); nobody is told.</summary>
    internal void TakeOutOfMirror(Session s, Room room)
    {
        room.Remove(s);
        if (ReferenceEquals(s.Room, room)) s.Room = null;
        s.Ready = false;
        if (room.IsPrivate && room.OwnerClientId == s.ClientId && room.Members.Length > 0)
        {
            room.OwnerClientId = room.Members[0].ClientId;
            PrivateRoomOwnerChanged?.Invoke(room);
        }
    }

    /// <summary>Places a room that has no server on the least loaded room server (world lock held); false when none is live.</summary>
    internal bool PlaceRoom(Room room)
    {
        if (Cluster is { } hub) return hub.Place(room);
        if (RoomServers.Count == 0) return false;
        var load = RoomServers.ToDictionary(r => r, _ => 0);
        foreach (var r in Rooms.Values)
        {
            if (r.LocalServer is { } l && load.ContainsKey(l)) load[l] += r.Population + 1;
        }
        room.Server = RoomServers.OrderBy(r => load[r]).ThenBy(r => r.Index).First();
        return true;
    }

    /// <summary>Raised (world lock held) when a visitor has joined a room of this process's room servers.</summary>
    public event Action<Session, Room>? RoomJoined;

    /// <summary>Raised (world lock held) when a visitor has left a room.</summary>
    public event Action<Session, Room>? RoomLeft;

    /// <summary>Raises <see cref="RoomJoined"/>.</summary>
    internal void NoteJoined(Session s, Room room) => RoomJoined?.Invoke(s, room);

    /// <summary>Raised (world lock held) when a private room passes to a new owner.</summary>
    public event Action<Room>? PrivateRoomOwnerChanged;

    /// <summary>Sends a message to every visitor of a room over TCP, through the room's server.</summary>
    public static void Broadcast(Room room, byte[] fragment, Session? except = null)
    {
        foreach (var m in room.Members)
        {
            if (!ReferenceEquals(m, except)) m.SendRoom(fragment);
        }
    }

    /// <summary>Notes input from a visitor; one that was announced as asleep is announced awake again.</summary>
    internal void MarkInput(Session s)
    {
        s.LastInputMs = Environment.TickCount64;
        if (!s.Sleeping) return;
        lock (World)
        {
            if (!s.Sleeping) return;
            s.Sleeping = false;
            if (s.Room is { } room) Broadcast(room, OutMessage.Create("server_clientstate").Str("cid", s.ClientId).Str("state", "awake").Build());
        }
    }
}
