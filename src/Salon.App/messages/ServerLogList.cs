using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The server's logs.</summary>
public sealed class ServerLogList : BasicMessage
{
    /// <summary>Logs.</summary>
    public List<ServerLogEntry> logs = new();

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public ServerLogList() : base("server_log_list", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public ServerLogList(WireFields fields) : this()
    {
        foreach (var element in fields.ReadArray("logs"))
            logs.Add(new ServerLogEntry(element));
    }
}
