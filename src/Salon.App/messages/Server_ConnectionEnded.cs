using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A server's connection is over.</summary>
public sealed class Server_ConnectionEnded : BasicMessage
{
    /// <summary>The address of the server whose connection is over.</summary>
    public string? server_ip;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ConnectionEnded() : base("server_connection_ended", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ConnectionEnded(WireFields fields) : this()
    {
        server_ip = fields.ReadText("server_ip");
    }
}
