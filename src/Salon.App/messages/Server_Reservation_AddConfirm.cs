using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor was queued.</summary>
public sealed class Server_Reservation_AddConfirm : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>The visitor added.</summary>
    public string? client_id;

    /// <summary>That visitor's place.</summary>
    public int place;

    /// <summary>Total count.</summary>
    public int total_count;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_AddConfirm() : base("server_reservation_add_confirm", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_AddConfirm(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
        client_id = fields.ReadText("client_id");
        place = fields.ReadInt("place");
        total_count = fields.ReadInt("total_count");
    }
}
