using System.Text.Json;
using Salon.App.net;

namespace Salon.App.messages;

/// <summary>Describes the server.</summary>
public sealed class Server_ServerDescription : BasicMessage
{
    /// <summary>Ip.</summary>
    public string? ip;

    /// <summary>Udp.</summary>
    public int udp;

    /// <summary>Tcp.</summary>
    public int tcp;

    /// <summary>The base address of pictures.</summary>
    public string? url_content_root;

    /// <summary>The services, in order.</summary>
    public List<string> services = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ServerDescription() : base("server_description", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ServerDescription(WireFields fields) : this()
    {
        ip = fields.ReadText("ip");
        udp = fields.ReadInt("udp");
        tcp = fields.ReadInt("tcp");
        url_content_root = fields.ReadText("url_content_root");
        foreach (var element in fields.ReadArray("services"))
            services.Add(element.Kind == JsonTokenType.String ? element.AsText()! : element.RawText());
    }
}
