using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the server's status.</summary>
public sealed class User_ServerStatusRequest : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ServerStatusRequest() : base("server_status_request", ServiceTypes.Server)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
