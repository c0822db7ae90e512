using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Rejects an invitation.</summary>
public sealed class User_InstanceInviteReject : BasicMessage
{
    /// <summary>Invite id.</summary>
    public string? invite_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceInviteReject() : base("instance_invite_reject", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("invite_id", invite_id));
}
