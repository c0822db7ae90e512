using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor left a room.</summary>
public sealed class Server_UserLeftRoom : BasicMessage
{
    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>New owner client id.</summary>
    public string? new_owner_client_id;

    /// <summary>New population.</summary>
    public int new_population;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserLeftRoom() : base("user_left_room", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserLeftRoom(WireFields fields) : this()
    {
        room_id = fields.ReadText("room_id");
        client_id = fields.ReadText("client_id");
        new_owner_client_id = fields.ReadText("new_owner_client_id");
        new_population = fields.ReadInt("new_population");
    }
}
