using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Sets the local visitor's status; the mute flag is not sent.</summary>
public sealed class User_UserSetStatus : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserSetStatus() : base("user_set_status", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
    /// <summary>Whether the visitor is muted; not on the wire.</summary>
    public bool mute;
}
