using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Starts or stops following a visitor.</summary>
public sealed class User_ShadowUser : BasicMessage
{
    /// <summary>The visitor to follow, or empty to stop following.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ShadowUser() : base("user_shadow_user", ServiceTypes.RoomShadow)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", client_id));
}
