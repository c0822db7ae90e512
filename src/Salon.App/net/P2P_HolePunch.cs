namespace Salon.App.net;

/// <summary>A hole punch towards a peer (P2P service); nothing sends it yet.</summary>
public sealed class P2P_HolePunch : BasicMessage
{
    /// <summary>The local client id (sent as <c>source</c>).</summary>
    public string? source_client;

    /// <summary>The peer's client id (sent as <c>destination</c>).</summary>
    public string? dest_client;

    /// <summary>The punch's key.</summary>
    public string? key;

    /// <summary>Creates the message.</summary>
    public P2P_HolePunch() : base("p2p_hole_punch", ServiceTypes.P2P)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() =>
        Payload(new WireObject(3).Add("source", source_client).Add("destination", dest_client).Add("key", key));
}
