using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Changes a room's settings.</summary>
public sealed class User_InstanceSettings : BasicMessage
{
    /// <summary>Instance id.</summary>
    public string? instance_id;

    /// <summary>Join type.</summary>
    public string? join_type;

    /// <summary>Join level.</summary>
    public string? join_level;

    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_InstanceSettings() : base("instance_settings", ServiceTypes.Room)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(4)
        .Add("instance_id", instance_id)
        .Add("join_type", join_type)
        .Add("join_level", join_level)
        .Add("client_id", client_id));
}
