using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Takes a visitor out of a queue.</summary>
public sealed class User_Reservation_Remove : BasicMessage
{
    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>The visitor to take out of the queue.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_Remove() : base("user_reservation_remove", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("list_id", list_id)
        .Add("client_id", client_id));
}
