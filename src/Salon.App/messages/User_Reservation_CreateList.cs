using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Creates a reservation list.</summary>
public sealed class User_Reservation_CreateList : BasicMessage
{
    /// <summary>Title.</summary>
    public string? title;

    /// <summary>Description.</summary>
    public string? description;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_CreateList() : base("user_reservation_createlist", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("title", title)
        .Add("description", description));
}
