using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for every reservation list.</summary>
public sealed class User_Reservation_ViewAllLists : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_ViewAllLists() : base("user_reservation_viewalllists", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
