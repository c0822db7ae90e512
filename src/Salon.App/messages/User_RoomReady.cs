using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Tells the room server that the room's scene is loaded.</summary>
public sealed class User_RoomReady : BasicMessage
{
    /// <summary>The room whose scene is now loaded.</summary>
    public string? room_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RoomReady() : base("user_room_ready", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("room_id", room_id));
}
