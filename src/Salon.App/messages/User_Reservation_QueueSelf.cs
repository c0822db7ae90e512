using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Puts the local visitor into a queue.</summary>
public sealed class User_Reservation_QueueSelf : BasicMessage
{
    /// <summary>The list the local visitor joins.</summary>
    public int list_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_QueueSelf() : base("user_reservation_queueself", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("list_id", list_id));
}
