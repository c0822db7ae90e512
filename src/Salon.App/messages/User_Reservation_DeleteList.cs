using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Deletes a reservation list.</summary>
public sealed class User_Reservation_DeleteList : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_DeleteList() : base("user_reservation_deletelist", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("list_id", list_id));
}
