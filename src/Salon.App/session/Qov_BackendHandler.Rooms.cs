/*
 * Keeps the local picture of who is in which room in step with the server. A can-join message
 * routes the room's services, queues the join and notes the room to load, but the local visitor's
 * `RoomID` changes only when the server's join message arrives. Joins and departures then update
 * the room list and client pool first and the displayed room last, so the display works from
 * finished state. All three handlers need `roomManager`, which `Start` creates.
 */
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine.Logging;

namespace Salon.App.session;

public sealed partial class Qov_BackendHandler
{
    /// <summary>The room list, made at start.</summary>
    public BackendRoomList? roomManager;

    /// <summary>A visitor joined a room: its membership, the local visitor's room and admin flag, the log, its profile.</summary>
    public void HandleUserJoinRoom(Server_UserJoinRoom message)
    {
        var roomId = message.room_id ?? "";
        var clientId = message.client_id ?? "";
        if (roomId.Length == 0 || clientId.Length == 0 || roomManager == null || BackendClientPool.Inst is not { } pool)
        {
            BadInput.Report("join", clientId, $"join of <{clientId}> to room <{roomId}>");
            return;
        }
        // Asked before `GetRoom`, which yields a room for an undescribed id as well; the report
        // does not stop the join.
        if (roomManager.FindRoom(roomId) == null)
            BadInput.Report("join to an unknown room", roomId, $"join of <{clientId}> to room <{roomId}>, never described");
        var room = roomManager.GetRoom(roomId);
        var client = room.GetClient(clientId)!;
        // Compared after `GetClient` has handled the joiner; a mismatch is only logged and neither
        // count is corrected.
        if (room.population != message.room_population)
            Log.Warning("JOIN: pop was " + room.population + " but expected " + message.room_population);
        client.RoomID = roomId;
        var local = pool.LocalClient;
        if (client == local)
        {
            local.RoomID = room.RoomGUID;
            // Recomputed on each own join, so admin rights from an earlier room do not carry over
            // into one owned by somebody else.
            client.IsRoomAdmin = client.ClientID == room.OwnerClientID;
        }
        else
        {
            client.Position = message.position;
            client.Angle = message.angle;
        }
        if (local != null && local.RoomID == roomId)
            Log.Info(client == local ? "You have joined the room <" + roomId + ">." : message.display_name + " has joined the room.");
        pool.GetProfile(clientId);
        BackendCurrentRoom.Inst?.RoomChanged(room);
    }

    /// <summary>A visitor left a room: membership and owner; the local visitor's own departure empties the room's avatars and figures.</summary>
    public void HandleUserLeftRoom(Server_UserLeftRoom message)
    {
        var roomId = message.room_id ?? "";
        var clientId = message.client_id ?? "";
        if (roomManager == null || BackendClientPool.Inst is not { } pool || clientId.Length == 0)
            return;
        // Read before `pool.GetClient`, so that the lookup cannot influence the answer.
        var known = pool.ClientIDToClients.ContainsKey(clientId);
        var client = pool.GetClient(clientId);
        var room = roomManager.GetRoom(roomId);
        if (!known || !room.connectedClients.ContainsKey(clientId))
            BadInput.Report("departure", clientId, $"departure of <{clientId}> from room <{roomId}>, which it never joined");
        room.RemoveClient(clientId);
        room.OwnerClientID = message.new_owner_client_id ?? "";
        var local = pool.LocalClient;
        // Must precede the own-departure branch, which resets the flag: a departing local visitor
        // ends without admin rights even if named as owner.
        if (local != null && room.OwnerClientID == local.ClientID)
            local.IsRoomAdmin = true;
        if (client == local)
        {
            local.RoomID = "";
            local.IsRoomAdmin = false;
            BackendCurrentRoom.Inst?.ClearRoom();
            BackendEntityPool.Inst?.ClearAll();
            return;
        }
        // Clears only a matching room: if the visitor's join to B was handled before its departure
        // from A, `RoomID` is already B and stays.
        if (client.RoomID == roomId)
            client.RoomID = "";
        if (local != null && local.RoomID == roomId)
        {
            // Reads the field directly, so a departure without a loaded profile goes unlogged.
            if (client._profile != null)
                Log.Info(client._profile.display_name + " has left the room.");
            BackendCurrentRoom.Inst?.RemoveAvatar(clientId);
        }
    }

    /// <summary>A room can be joined: its services are routed to its server, the join is sent and its population awaited.</summary>
    public void HandleServerRoomCanJoinWhenReady(Server_Room_CanJoinWhenReady message)
    {
        var roomId = message.room_id ?? "";
        if (roomManager == null || roomId.Length == 0)
            return;
        var room = roomManager.GetRoom(roomId);
        if (FrontendConnectionInterface.Inst is { } registry)
        {
            var ip = room.connectionDefinition.ip;
            // Without an address the routes stay as they are, yet the join is still queued.
            if (ip.Length > 0)
            {
                registry.RegisterServiceToIP(ServiceTypes.Room, ip);
                registry.RegisterServiceToIP(ServiceTypes.Text, ip);
                registry.RegisterServiceToIP(ServiceTypes.Video, ip);
                registry.RegisterServiceToIP(ServiceTypes.Voice, ip);
            }
            registry.QueueMessage(new User_RoomJoin { room_id = roomId }, true);
        }
        Log.Info("Creating User Room Join - " + roomId);
        roomManager.ToLoadRoomID = roomId;
    }
}
