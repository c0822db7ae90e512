using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Logging;

namespace Salon.App.session;

/// <summary>
/// Every room the app has heard of and the id of the room being joined. Made by the session handler at its start;
/// rooms accumulate for its lifetime. One per engine.
/// </summary>
public sealed class BackendRoomList : IDisposable
{
    private readonly Dictionary<string, RoomDescription> _rooms = new(StringComparer.Ordinal);

    /// <summary>Makes the list, the running engine's instance, listening for room descriptions and populations.</summary>
    public BackendRoomList()
    {
        EngineRuntime.CurrentOrNull?.Services.Set(this);
        Qov_NetDispatch.RegisterListenerInst<Server_RoomDescription>(OnRoomDescription);
        Qov_NetDispatch.RegisterListenerInst<Server_RoomPopulation>(OnRoomPopulation);
    }

    /// <summary>The running engine's room list, or null.</summary>
    public static BackendRoomList? Inst => EngineRuntime.CurrentOrNull?.Services.Find<BackendRoomList>();

    /// <summary>Rooms by id (a read-only view).</summary>
    public IReadOnlyDictionary<string, RoomDescription> rooms => _rooms;

    /// <summary>The current room's avatars (found each time: it lives on the session object).</summary>
    public BackendCurrentRoom? m_currentRoom => BackendCurrentRoom.Inst;

    /// <summary>The room being joined; <c>User_RoomReady</c> goes out when its population arrives. Empty otherwise.</summary>
    public string ToLoadRoomID = "";

    /// <summary>The room of <paramref name="id"/>, made (with an empty server address) when unknown.</summary>
    public RoomDescription GetRoom(string id)
    {
        if (!_rooms.TryGetValue(id, out var room))
        {
            room = new RoomDescription(id, BackendClientPool.Inst);
            _rooms[id] = room;
        }
        return room;
    }

    /// <summary>The room of <paramref name="id"/> when known.</summary>
    public RoomDescription? FindRoom(string? id) => id != null && _rooms.TryGetValue(id, out var room) ? room : null;

    /// <summary>A room description: owner, scene, type and the prepared connection to its server.</summary>
    public void OnRoomDescription(Server_RoomDescription message)
    {
        Log.Info("room description");
        var room = GetRoom(message.room_id ?? "");
        room.OwnerClientID = message.owner_id ?? "";
        room.Scene = message.room_scene ?? "";
        room.RoomType = message.room_type ?? "";
        if (FrontendConnectionInterface.Inst is { } registry && !string.IsNullOrEmpty(message.ip))
            room.connectionDefinition = registry.ConfigureConnection(message.ip, message.tcp_port);
        if (BackendClientPool.Inst?.LocalClient is { } local && local.RoomID == room.RoomGUID)
            SessionSeams.Current.RoomInfo(room.RoomType + " " + room.RoomGUID, room.population);
    }

    /// <summary>A room population: the room's visitors, profiles asked for, and the ready message for the room being joined.</summary>
    public void OnRoomPopulation(Server_RoomPopulation message)
    {
        var id = message.room_id ?? "";
        var room = GetRoom(id);
        room.UpdatePopulation(message);
        foreach (var entry in message.clients)
            BackendCurrentRoom.Inst?.PopulateAvatar(entry);
        if (id.Length > 0 && id == ToLoadRoomID)
        {
            FrontendConnectionInterface.Inst?.QueueMessage(new User_RoomReady { room_id = id }, true);
            ToLoadRoomID = "";
        }
        BackendCurrentRoom.Inst?.RoomChanged(room);
    }

    /// <summary>Stops listening and gives up the instance.</summary>
    public void Dispose()
    {
        Qov_NetDispatch.UnregisterListenerInst<Server_RoomDescription>(OnRoomDescription);
        Qov_NetDispatch.UnregisterListenerInst<Server_RoomPopulation>(OnRoomPopulation);
        var services = EngineRuntime.CurrentOrNull?.Services;
        if (services?.Find<BackendRoomList>() == this)
            services.Remove<BackendRoomList>();
    }
}
