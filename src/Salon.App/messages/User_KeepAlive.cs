using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Keeps a logged-in connection alive; sent every 5 seconds while a session id is set.</summary>
public sealed class User_KeepAlive : BasicMessage
{
    /// <summary>The connection's keep-alive counter, from 1.</summary>
    public int id;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_KeepAlive() : base("user_keep_alive", ServiceTypes.Server)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("id", id));
}
