using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The server's status.</summary>
public sealed class Server_ServerStatus : BasicMessage
{
    /// <summary>Version.</summary>
    public string? version;

    /// <summary>When the server came online (stored as read).</summary>
    public DateTime online_since;

    /// <summary>Online user count.</summary>
    public int online_user_count;

    /// <summary>Max user count.</summary>
    public int max_user_count;

    /// <summary>When the most visitors were online (stored as read).</summary>
    public DateTime max_user_date;

    /// <summary>Bytes.</summary>
    public long remaining_memory;

    /// <summary>Bytes.</summary>
    public long remaining_virtual;

    /// <summary>Socket connections.</summary>
    public int socket_connections;

    /// <summary>Local ip.</summary>
    public string? local_ip;

    /// <summary>The processor load as a fraction of 1 (the member divided by 100).</summary>
    public double cpu_load;

    /// <summary>Tcp load.</summary>
    public double tcp_load;

    /// <summary>Udp load.</summary>
    public double udp_load;

    /// <summary>Process load.</summary>
    public double process_load;

    /// <summary>Client load.</summary>
    public double client_load;

    /// <summary>Packet queue.</summary>
    public int packet_queue;

    /// <summary>Creates an empty message (the dispatch registry learns the type string from it).</summary>
    public Server_ServerStatus() : base("server_status", ServiceTypes.Server)
    {
    }

    /// <summary>Reads the message from its received field object.</summary>
    public Server_ServerStatus(WireFields fields) : this()
    {
        version = fields.ReadText("version");
        online_since = fields.ReadDateTime("online_since");
        online_user_count = fields.ReadInt("online_user_count");
        max_user_count = fields.ReadInt("max_user_count");
        max_user_date = fields.ReadDateTime("max_user_date");
        remaining_memory = fields.ReadLong("remaining_memory");
        remaining_virtual = fields.ReadLong("remaining_virtual");
        socket_connections = fields.ReadInt("socket_connections");
        local_ip = fields.ReadText("local_ip");
        cpu_load = fields.ReadDouble("cpu");
        tcp_load = fields.ReadDouble("tcp_load");
        udp_load = fields.ReadDouble("udp_load");
        process_load = fields.ReadDouble("process_load");
        client_load = fields.ReadDouble("client_load");
        packet_queue = fields.ReadInt("packet_queue");
        cpu_load /= 100;
    }
}
