using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Rejects a room.</summary>
public sealed class User_InstanceReject : BasicMessage
{
    /// <summary>Instance id.</summary>
    public string? instance_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceReject() : base("instance_reject", ServiceTypes.RoomManagement)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("instance_id", instance_id));
}
