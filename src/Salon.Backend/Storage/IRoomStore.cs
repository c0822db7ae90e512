namespace Salon.Backend.Storage;

/// <summary>Private rooms and pending invitations, kept across restarts.</summary>
public interface IRoomStore
{
    /// <summary>Every stored private room.</summary>
    IReadOnlyList<StoredRoom> PrivateRooms();

    /// <summary>Stores a new private room.</summary>
    void AddPrivateRoom(StoredRoom room);

    /// <summary>Forgets a private room.</summary>
    void RemovePrivateRoom(string roomId);

    /// <summary>Records a private room's new owner.</summary>
    void SetOwner(string roomId, string ownerClientId);

    /// <summary>Drops invitations that expired before <paramref name="nowUtc"/> and returns the others.</summary>
    IReadOnlyList<StoredInvitation> Invitations(DateTime nowUtc);

    /// <summary>Stores an invitation.</summary>
    void AddInvitation(StoredInvitation invitation);

    /// <summary>Forgets an invitation.</summary>
    void RemoveInvitation(string inviteId);
}
