using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Describes a room and its server.</summary>
public sealed class Server_RoomDescription : BasicMessage
{
    /// <summary>Client count.</summary>
    public int client_count;

    /// <summary>The room server's address.</summary>
    public string? ip;

    /// <summary>The room server's port for TCP and UDP.</summary>
    public int tcp_port;

    /// <summary>Udp port.</summary>
    public int udp_port;

    /// <summary>Owner id.</summary>
    public string? owner_id;

    /// <summary>Room scene.</summary>
    public string? room_scene;

    /// <summary>Room type.</summary>
    public string? room_type;

    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_RoomDescription() : base("room_description", ServiceTypes.RoomManagement)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_RoomDescription(WireFields fields) : this()
    {
        client_count = fields.ReadInt("client_count");
        ip = fields.ReadText("ip");
        tcp_port = fields.ReadInt("tcp_port");
        udp_port = fields.ReadInt("udp_port");
        owner_id = fields.ReadText("owner_id");
        room_scene = fields.ReadText("room_scene");
        room_type = fields.ReadText("room_type");
        room_id = fields.ReadText("room_id");
    }
}
