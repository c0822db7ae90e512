using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Creates an account (legacy account form).</summary>
public sealed class User_AccountNew : BasicMessage
{
    /// <summary>Email.</summary>
    public string? email;

    /// <summary>The user name.</summary>
    public string? username;

    /// <summary>Password.</summary>
    public string? password;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_AccountNew() : base("account_new", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(3)
        .Add("email", email)
        .Add("username", username)
        .Add("password", password));
}
