using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A reservation list was cleared (received as "server_reservation_clearlistconfirm").</summary>
public sealed class Server_Reservation_ClearConfirm : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_ClearConfirm() : base("server_reservation_clear_confirm", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_ClearConfirm(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
    }
}
