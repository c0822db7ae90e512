using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for a password reminder (legacy account form).</summary>
public sealed class User_AccountPasswordRequest : BasicMessage
{
    /// <summary>Email.</summary>
    public string? email;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AccountPasswordRequest() : base("account_password_request", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("email", email));
}
