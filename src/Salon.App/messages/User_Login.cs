using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the main server to log in with a user name (or e-mail) and password.</summary>
public sealed class User_Login : BasicMessage
{
    /// <summary>The visitor's user name or e-mail as typed.</summary>
    public string? username;

    /// <summary>The password as typed.</summary>
    public string? password;

    /// <summary>The engine's name, a blank and the engine's version.</summary>
    public string? user_agent;

    /// <summary>Always false.</summary>
    public bool no_timeout;

    /// <summary>The device's unique identifier.</summary>
    public string? identifier;

    /// <summary>Always empty.</summary>
    public string? invite_id = "";

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Login() : base("system_login", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(6)
        .Add("username", username)
        .Add("password", password)
        .Add("user_agent", user_agent)
        .Add("no_timeout", no_timeout)
        .Add("identifier", identifier)
        .Add("invite_id", invite_id));
}
