using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The host accepts a queued visitor.</summary>
public sealed class User_Reservation_Accept : BasicMessage
{
    /// <summary>The queued visitor the host accepts.</summary>
    public string? client_id;

    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_Accept() : base("user_reservation_hostaccept", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("client_id", client_id)
        .Add("list_id", list_id));
}
