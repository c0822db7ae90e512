using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Where a server log can be downloaded.</summary>
public sealed class Server_LogURL : BasicMessage
{
    /// <summary>Where the chosen log can be downloaded.</summary>
    public string? url;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_LogURL() : base("server_log_url", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_LogURL(WireFields fields) : this()
    {
        url = fields.ReadText("url");
    }
}
