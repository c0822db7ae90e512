using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A visitor's state changed.</summary>
public sealed class Server_ClientState : BasicMessage
{
    /// <summary>A client id.</summary>
    public string? cid;

    /// <summary>That client's new state.</summary>
    public string? state;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ClientState() : base("server_clientstate", ServiceTypes.User)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ClientState(WireFields fields) : this()
    {
        cid = fields.ReadText("cid");
        state = fields.ReadText("state");
    }
}
