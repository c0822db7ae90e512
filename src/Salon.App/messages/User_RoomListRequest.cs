using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the room list.</summary>
public sealed class User_RoomListRequest : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RoomListRequest() : base("room_list_request", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
