using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the main server to end the session.</summary>
public sealed class User_Logout : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_Logout() : base("system_logout", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
