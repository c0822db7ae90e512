using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for a room's state; its room id is not sent.</summary>
public sealed class User_RoomStateRequest : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RoomStateRequest() : base("room_state_request", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
    /// <summary>The room asked about; not on the wire.</summary>
    public string? room_id;
}
