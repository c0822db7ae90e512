using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A reservation list was deleted.</summary>
public sealed class Server_Reservation_ListDeleteConfirm : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_ListDeleteConfirm() : base("server_reservation_list_delete_confirm", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_ListDeleteConfirm(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
    }
}
