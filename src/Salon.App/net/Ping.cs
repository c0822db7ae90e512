namespace Salon.App.net;

/// <summary>A round-trip probe; sent by both sides and answered with a <see cref="Pong"/>.</summary>
public sealed class Ping : BasicMessage
{
    /// <summary>The sender's ping number.</summary>
    public int id;

    /// <summary>The sender's UTC clock when sent, in ticks.</summary>
    public long ticks;

    /// <summary>Creates a ping.</summary>
    public Ping() : base("ping", ServiceTypes.Any)
    {
    }

    /// <summary>Reads a received ping.</summary>
    public Ping(WireFields fields) : this()
    {
        id = fields.ReadInt("id");
        ticks = fields.ReadLong("ticks");
        _dontDebug = true;
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2).Add("id", id).Add("ticks", ticks));
}
