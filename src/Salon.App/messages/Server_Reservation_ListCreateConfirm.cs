using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A reservation list was created (received as "server_reservation_listcreateconfirm").</summary>
public sealed class Server_Reservation_ListCreateConfirm : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_ListCreateConfirm() : base("server_reservation_list_create_confirm", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_ListCreateConfirm(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
    }
}
