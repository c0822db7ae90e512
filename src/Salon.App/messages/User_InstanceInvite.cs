using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Invites a visitor into the local visitor's room.</summary>
public sealed class User_InstanceInvite : BasicMessage
{
    /// <summary>The local visitor's current room.</summary>
    public string? room_id;

    /// <summary>The invitee.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceInvite() : base("instance_invite", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2)
        .Add("room_id", room_id)
        .Add("client_id", client_id));
}
