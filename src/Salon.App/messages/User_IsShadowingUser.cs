using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks whether a visitor is being followed.</summary>
public sealed class User_IsShadowingUser : BasicMessage
{
    /// <summary>Client id.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_IsShadowingUser() : base("user_is_shadowing_user", ServiceTypes.RoomShadow)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", client_id));
}
