using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Part of a reservation queue.</summary>
public sealed class Server_Reservation_List : BasicMessage
{
    /// <summary>Offset.</summary>
    public int offset;

    /// <summary>Entries in this answer.</summary>
    public int count;

    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Description.</summary>
    public string? description;

    /// <summary>Title.</summary>
    public string? title;

    /// <summary>Greater than 0 when the local visitor is queued.</summary>
    public int user_in_queue;

    /// <summary>Total count.</summary>
    public int total_count;

    /// <summary>Queue.</summary>
    public List<ReservationQueueEntry> queue = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_List() : base("server_reservation_list", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_List(WireFields fields) : this()
    {
        offset = fields.ReadInt("offset");
        count = fields.ReadInt("count");
        list_id = fields.ReadInt("list_id");
        description = fields.ReadText("description");
        title = fields.ReadText("title");
        user_in_queue = fields.ReadInt("user_in_queue");
        total_count = fields.ReadInt("total_count");
        foreach (var element in fields.ReadArray("queue"))
            queue.Add(new ReservationQueueEntry(element));
    }
}
