using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor has loaded the room.</summary>
public sealed class Server_Room_UserReady : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Room_UserReady() : base("server_room_userready", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Room_UserReady(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        room_id = fields.ReadText("room_id");
    }
}
