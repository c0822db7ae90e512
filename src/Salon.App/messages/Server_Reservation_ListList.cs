using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Every reservation list.</summary>
public sealed class Server_Reservation_ListList : BasicMessage
{
    /// <summary>Read, not used.</summary>
    public int list_count;

    /// <summary>Lists.</summary>
    public List<ReservationListEntry> lists = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Reservation_ListList() : base("server_reservation_list_list", ServiceTypes.Reservations)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Reservation_ListList(WireFields fields) : this()
    {
        list_count = fields.ReadInt("list_count");
        foreach (var element in fields.ReadArray("lists"))
            lists.Add(new ReservationListEntry(element));
    }
}
