using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A reservation is ready.</summary>
public sealed class Server_Reservation_Ready : BasicMessage
{
    /// <summary>The visitor whose turn it is.</summary>
    public string? client_id;

    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>The room to join.</summary>
    public string? room_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_Ready() : base("server_reservation_ready", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_Ready(WireFields fields) : this()
    {
        client_id = fields.ReadText("client_id");
        list_id = fields.ReadInt("list_id");
        room_id = fields.ReadText("room_id");
    }
}
