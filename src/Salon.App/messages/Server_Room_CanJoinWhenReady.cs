using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The room can be joined.</summary>
public sealed class Server_Room_CanJoinWhenReady : BasicMessage
{
    /// <summary>Room id.</summary>
    public string? room_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Room_CanJoinWhenReady() : base("server_room_canjoinwhenready", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Room_CanJoinWhenReady(WireFields fields) : this()
    {
        room_id = fields.ReadText("room_id");
    }
}
