using Salon.App.net;

namespace Salon.App.messages;

/// <summary>A remote visitor turned.</summary>
public sealed class Server_UserWalkTurn : BasicMessage
{
    /// <summary>Client.</summary>
    public string? client;

    /// <summary>Server time in ticks.</summary>
    public long ticks;

    /// <summary>Angle.</summary>
    public float angle;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_UserWalkTurn() : base("server_userwalkturn", ServiceTypes.Room)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_UserWalkTurn(WireFields fields) : this()
    {
        client = fields.ReadText("client");
        ticks = fields.ReadLong("ticks");
        angle = fields.ReadFloat("angle");
    }
}
