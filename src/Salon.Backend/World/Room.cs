using Salon.Backend.Net;
using Salon.Backend.Sessions;

namespace Salon.Backend.World;

/// <summary>
/// A room: a public room of a catalog scene or a private room (instance) with an owner and a size limit.
/// Membership changes under the world lock; <see cref="Members"/> is a snapshot that relays read without it.
/// </summary>
public sealed class Room
{
    private readonly List<Session> _members = [];
    private volatile Session[] _snapshot = [];

    /// <summary>Creates a room hosted by a room server (null: placed when a visitor first heads there).</summary>
    public Room(string id, string scene, string type, IRoomServer? server, int maxPopulation, string ownerClientId)
    {
        Id = id;
        Scene = scene;
        Type = type;
        Server = server;
        MaxPopulation = maxPopulation;
        OwnerClientId = ownerClientId;
    }

    /// <summary>The room id.</summary>
    public string Id { get; }

    /// <summary>Catalog scene of the room.</summary>
    public string Scene { get; }

    /// <summary>"Public" or "Private".</summary>
    public string Type { get; }

    /// <summary>Whether this is a private room.</summary>
    public bool IsPrivate => Type == "Private";

    /// <summary>The room server that hosts the room; null while no live room server holds it (world lock).</summary>
    public IRoomServer? Server { get; set; }

    /// <summary>The room server of this process that hosts the room, or null.</summary>
    public RoleListener? LocalServer => Server as RoleListener;

    /// <summary>Most visitors at once (0: no limit).</summary>
    public int MaxPopulation { get; }

    /// <summary>Client id of the owner; empty for public rooms.</summary>
    public string OwnerClientId { get; set; }

    /// <summary>Server-driven figures.</summary>
    public List<Figure> Figures { get; } = [];

    /// <summary>The visitors, in order of arrival (a snapshot; safe to read without the lock).</summary>
    public Session[] Members => _snapshot;

    /// <summary>Number of visitors.</summary>
    public int Population => _snapshot.Length;

    /// <summary>Whether another visitor fits.</summary>
    public bool HasRoom => MaxPopulation <= 0 || _members.Count < MaxPopulation;

    /// <summary>Adds a visitor (world lock held).</summary>
    public void Add(Session s)
    {
        if (_members.Contains(s)) return;
        _members.Add(s);
        _snapshot = [.. _members];
    }

    /// <summary>Removes a visitor (world lock held); false when it was not in the room.</summary>
    public bool Remove(Session s)
    {
        if (!_members.Remove(s)) return false;
        _snapshot = [.. _members];
        return true;
    }
}
