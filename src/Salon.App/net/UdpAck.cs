namespace Salon.App.net;

/// <summary>The server's acknowledgement.</summary>
public sealed class UdpAck : BasicMessage
{
    /// <summary>What is acknowledged.</summary>
    public int id;

    /// <summary>Creates an acknowledgement.</summary>
    public UdpAck() : base("udp_ack", ServiceTypes.Server)
    {
    }

    /// <summary>Reads a received acknowledgement.</summary>
    public UdpAck(WireFields fields) : this() => id = fields.ReadInt("id");
}
