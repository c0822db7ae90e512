using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks the server to treat the connection as timed out (server status panel).</summary>
public sealed class User_TimeoutMessage : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_TimeoutMessage() : base("user_timeout", ServiceTypes.Login)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
