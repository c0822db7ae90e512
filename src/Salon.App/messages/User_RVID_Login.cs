using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the main server to log in with the two identity-service ids and one-time codes.</summary>
public sealed class User_RVID_Login : BasicMessage
{
    /// <summary>The identity-service RVID as typed.</summary>
    public string? RVID;

    /// <summary>The identity-service MBID as typed.</summary>
    public string? MBID;

    /// <summary>The one-time code of the previous 30-second step.</summary>
    public string? PSK0;

    /// <summary>The one-time code of the current step.</summary>
    public string? PSK1;

    /// <summary>The one-time code of the next step.</summary>
    public string? PSK2;

    /// <summary>Always false.</summary>
    public bool no_timeout;

    /// <summary>The device's unique identifier.</summary>
    public string? identifier;

    /// <summary>The engine's name, a blank and the engine's version.</summary>
    public string? user_agent;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RVID_Login() : base("user_rvid_login", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(8)
        .Add("RVID", RVID)
        .Add("MBID", MBID)
        .Add("PSK0", PSK0)
        .Add("PSK1", PSK1)
        .Add("PSK2", PSK2)
        .Add("no_timeout", no_timeout)
        .Add("identifier", identifier)
        .Add("user_agent", user_agent));
}
