namespace Salon.Backend.World;

/// <summary>
/// Where a room is served: a room server of this process (<see cref="Net.RoleListener"/>) or one in a process of its
/// own, reached over the control link (<see cref="Cluster.RoomServerLink"/>).
/// </summary>
public interface IRoomServer
{
    /// <summary>Address given to clients in room descriptions.</summary>
    string PublicAddress { get; }

    /// <summary>TCP port, and the UDP port of the same number.</summary>
    int Port { get; }
}
