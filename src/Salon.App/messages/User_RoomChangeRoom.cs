using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks to change to another room.</summary>
public sealed class User_RoomChangeRoom : BasicMessage
{
    /// <summary>The room or invitation id typed by the visitor.</summary>
    public string? room_id;

    /// <summary>Room type.</summary>
    public string? room_type;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RoomChangeRoom() : base("user_room_changeroom", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("room_id", room_id)
        .Add("room_type", room_type));
}
