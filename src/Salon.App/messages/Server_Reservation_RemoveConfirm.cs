using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor left a queue.</summary>
public sealed class Server_Reservation_RemoveConfirm : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>The visitor removed.</summary>
    public string? client_id;

    /// <summary>Total count.</summary>
    public int total_count;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_RemoveConfirm() : base("server_reservation_remove_confirm", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_RemoveConfirm(WireFields fields) : this()
    {
        list_id = fields.ReadInt("list_id");
        client_id = fields.ReadText("client_id");
        total_count = fields.ReadInt("total_count");
    }
}
