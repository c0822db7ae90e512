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
        if (s.Room is not null) LeaveRoom(s);
        s.PendingRoom = room;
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
        s.PendingRoom = null;
        var room = s.Room;
        if (room is null) return;
        room.Remove(s);
        s.Room = null;
        s.Ready = false;
        if (room.IsPrivate && room.OwnerClientId == s.ClientId && room.Members.Length > 0)
        {
            room.OwnerClientId = room.Members[0].ClientId;
            PrivateRoomOwnerChanged?.Invoke(room);
        }
        var left = Messages.UserLeftRoom(room, s.ClientId).Build();
        Broadcast(room, left);
        s.SendMain(left);
    }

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
