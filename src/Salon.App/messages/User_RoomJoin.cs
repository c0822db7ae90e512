using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Enters a room the server said can be joined.</summary>
public sealed class User_RoomJoin : BasicMessage
{
    /// <summary>The room to enter.</summary>
    public string? room_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RoomJoin() : base("user_room_join", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject()
    {
        Salon.Engine.Logging.Log.Info("User Room Join - ToObject");
        return Payload(new WireObject(1).Add("room_id", room_id));
    }
}
