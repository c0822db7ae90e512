using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Removes a visitor from the room (sent by UDP).</summary>
public sealed class User_KickUserFromRoom : BasicMessage
{
    /// <summary>The visitor to remove from the room.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_KickUserFromRoom() : base("user_kick_user", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", client_id));
}
