using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Accepts an invitation.</summary>
public sealed class User_InstanceInviteAccept : BasicMessage
{
    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceInviteAccept() : base("instance_invite_accept", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("invite_id", invite_id));
}
