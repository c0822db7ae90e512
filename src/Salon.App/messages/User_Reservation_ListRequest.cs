using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for part of a reservation queue.</summary>
public sealed class User_Reservation_ListRequest : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>First queue entry wanted, from 0.</summary>
    public int offset;

    /// <summary>Number of entries wanted.</summary>
    public int count;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_ListRequest() : base("user_reservation_list_request", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("list_id", list_id)
        .Add("offset", offset)
        .Add("count", count));
}
