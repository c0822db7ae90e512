using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for a visitor's avatar.</summary>
public sealed class User_UserAvatarRequest : BasicMessage
{
    /// <summary>The visitor whose avatar is wanted.</summary>
    public string? client_id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_UserAvatarRequest() : base("user_avatar_request", ServiceTypes.User)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("client_id", client_id));
}
