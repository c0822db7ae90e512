using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The visitor joins or refuses a ready reservation (joining by TCP, refusing by UDP).</summary>
public sealed class User_Reservation_ClientAccept : BasicMessage
{
    /// <summary>The room named in the ready message.</summary>
    public string? room_id;

    /// <summary>True to join, false to refuse.</summary>
    public bool join_room;

    /// <summary>List id.</summary>
    public int list_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Reservation_ClientAccept() : base("user_reservation_clientaccept", ServiceTypes.Reservations)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("room_id", room_id)
        .Add("join_room", join_room)
        .Add("list_id", list_id));
}
