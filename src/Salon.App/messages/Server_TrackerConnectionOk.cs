using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The tracker session is open.</summary>
public sealed class Server_TrackerConnectionOk : BasicMessage
{
    /// <summary>The tracker session id.</summary>
    public string? sid;

    /// <summary>Cid.</summary>
    public string? cid;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_TrackerConnectionOk() : base("server_tracker_connection_ok", ServiceTypes.Tracker)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_TrackerConnectionOk(WireFields fields) : this()
    {
        sid = fields.ReadText("sid");
        cid = fields.ReadText("cid");
    }
}
