/*
 * Stores private rooms and pending invitations so that they can be loaded again as whole lists.
 * Rooms stay until RemovePrivateRoom deletes them, while invitations also lapse by time and are
 * cleared out whenever they are read. Removing a room issues no statement against its invitations.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>Private rooms and invitations in SQL.</summary>
internal sealed class SqlRoomStore(Database db) : IRoomStore
{
    public IReadOnlyList<StoredRoom> PrivateRooms() =>
        db.Query("SELECT room_id, owner_client_id, scene, max_population FROM private_rooms",
            r => new StoredRoom(r.GetString(0), r.GetString(1), r.GetString(2), r.Int(3)));

    public void AddPrivateRoom(StoredRoom room) =>
        db.Execute("INSERT INTO private_rooms (room_id, owner_client_id, scene, max_population, created_ticks) VALUES (@r, @o, @s, @m, @t)",
            ("@r", room.Id), ("@o", room.OwnerClientId), ("@s", room.Scene), ("@m", room.MaxPopulation), ("@t", DateTime.UtcNow.Ticks));

    public void RemovePrivateRoom(string roomId) => db.Execute("DELETE FROM private_rooms WHERE room_id = @r", ("@r", roomId));

    /// <summary>
    /// An unknown room id changes nothing and raises no error.
    /// </summary>
    public void SetOwner(string roomId, string ownerClientId) =>
        db.Execute("UPDATE private_rooms SET owner_client_id = @o WHERE room_id = @r", ("@o", ownerClientId), ("@r", roomId));

    public IReadOnlyList<StoredInvitation> Invitations(DateTime nowUtc)
    {
        // Deleting first keeps lapsed invitations out of the list below. One that expires exactly
        // at nowUtc is kept.
        db.Execute("DELETE FROM invitations WHERE expires_ticks < @n", ("@n", nowUtc.Ticks));
        return db.Query("SELECT invite_id, type, room_id, from_client_id, to_client_id, expires_ticks FROM invitations",
            r => new StoredInvitation(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), new DateTime(r.Long(5), DateTimeKind.Utc)));
    }

    /// <summary>
    /// Only the ticks are stored, without the kind of time, and Invitations reads them back as UTC;
    /// ExpiresUtc must therefore be in UTC.
    /// </summary>
    public void AddInvitation(StoredInvitation i) =>
        db.Execute("INSERT INTO invitations (invite_id, type, room_id, from_client_id, to_client_id, expires_ticks) VALUES (@i, @t, @r, @f, @to, @x)",
            ("@i", i.Id), ("@t", i.Type), ("@r", i.RoomId), ("@f", i.From), ("@to", i.To), ("@x", i.ExpiresUtc.Ticks));

    public void RemoveInvitation(string inviteId) => db.Execute("DELETE FROM invitations WHERE invite_id = @i", ("@i", inviteId));
}
