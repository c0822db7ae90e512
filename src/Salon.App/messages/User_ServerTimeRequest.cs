using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the server time.</summary>
public sealed class User_ServerTimeRequest : BasicMessage
{
    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_ServerTimeRequest() : base("server_time_request", ServiceTypes.Server)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
