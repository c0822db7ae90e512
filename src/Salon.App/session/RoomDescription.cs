using System.Numerics;
using Salon.App.messages;
using Salon.App.net;

namespace Salon.App.session;

/// <summary>A room the app has heard of: its owner, type, scene, server and visitors.</summary>
public sealed class RoomDescription
{
    private readonly BackendClientPool? _pool;

    /// <summary>A room of id <paramref name="id"/> whose visitors are records of <paramref name="pool"/>.</summary>
    public RoomDescription(string id, BackendClientPool? pool)
    {
        RoomGUID = id;
        _pool = pool;
    }

    /// <summary>The room's visitors by client id (records of the client pool).</summary>
    public Dictionary<string, Client> connectedClients = new(StringComparer.Ordinal);

    /// <summary>Not used.</summary>
    public Vector3 lowBounds, highBounds;

    /// <summary>Not used.</summary>
    public string TextDescription = "";

    /// <summary>Room type.</summary>
    public string RoomType = "";

    /// <summary>Scene name of the room.</summary>
    public string Scene = "";

    /// <summary>The room id.</summary>
    public string RoomGUID;

    /// <summary>Client id of the owner.</summary>
    public string OwnerClientID = "";

    /// <summary>The room server's address; an empty one until the room is described.</summary>
    public ConnectionDefinition connectionDefinition = new();

    /// <summary>Number of visitors.</summary>
    public int population => connectedClients.Count;

    /// <summary>
    /// Takes a population: without <c>addOn</c> the visitors are replaced, with it they are added to; each entry's
    /// client gets this room and its position and heading.
    /// </summary>
    public void UpdatePopulation(Server_RoomPopulation message)
    {
        if (!message.addOn)
            connectedClients = new Dictionary<string, Client>(StringComparer.Ordinal);
        if (_pool == null)
            return;
        foreach (var entry in message.clients)
        {
            if (string.IsNullOrEmpty(entry.cid))
                continue;
            var client = _pool.GetClient(entry.cid);
            connectedClients[entry.cid] = client;
            client.RoomID = RoomGUID;
            client.Position = entry.position;
            client.Angle = entry.angle;
        }
    }

    /// <summary>The room's client of <paramref name="id"/>, taken from the pool (and added) when missing.</summary>
    public Client? GetClient(string id)
    {
        if (connectedClients.TryGetValue(id, out var client))
            return client;
        if (_pool == null)
            return null;
        client = _pool.GetClient(id);
        connectedClients[id] = client;
        return client;
    }

    /// <summary>Takes <paramref name="id"/> out of the room's visitors.</summary>
    public void RemoveClient(string id) => connectedClients.Remove(id);

    /// <summary>Empties the room's visitors.</summary>
    public void Clear() => connectedClients.Clear();
}
