using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Asks for the list of server logs or one log's address.</summary>
public sealed class User_RequestServerLog : BasicMessage
{
    /// <summary>Empty for the list of logs, otherwise a log's file name.</summary>
    public string? which_log;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_RequestServerLog() : base("user_request_server_log", ServiceTypes.Server)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(1)
        .Add("which", which_log));
}
