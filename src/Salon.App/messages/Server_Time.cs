using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The server's clock. A member that is absent or not a date fails the packet.</summary>
public sealed class Server_Time : BasicMessage
{
    /// <summary>The server's zero time, UTC.</summary>
    public DateTime zero_time_utc;

    /// <summary>The server's current time, UTC.</summary>
    public DateTime now_time_utc;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_Time() : base("server_time", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_Time(WireFields fields) : this()
    {
        zero_time_utc = fields.ReadDateTime("zero_time_utc");
        now_time_utc = fields.ReadDateTime("now_time_utc");
    }
}
