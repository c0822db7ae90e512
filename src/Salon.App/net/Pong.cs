namespace Salon.App.net;

/// <summary>The answer to a <see cref="Ping"/>, carrying its id and ticks back.</summary>
public sealed class Pong : BasicMessage
{
    /// <summary>The answered ping's number.</summary>
    public int id;

    /// <summary>The answered ping's send time, in ticks.</summary>
    public long ticks;

    /// <summary>Creates a pong.</summary>
    public Pong() : base("pong", ServiceTypes.Any)
    {
    }

    /// <summary>Reads a received pong.</summary>
    public Pong(WireFields fields) : this()
    {
        id = fields.ReadInt("id");
        ticks = fields.ReadLong("ticks");
        _dontDebug = true;
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(2).Add("id", id).Add("ticks", ticks));
}
