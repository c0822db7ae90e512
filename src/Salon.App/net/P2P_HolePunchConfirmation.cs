namespace Salon.App.net;

/// <summary>Confirms a hole punch (P2P service); nothing sends it yet.</summary>
public sealed class P2P_HolePunchConfirmation : BasicMessage
{
    /// <summary>Creates the message.</summary>
    public P2P_HolePunchConfirmation() : base("p2p_hole_punch_confirm", ServiceTypes.P2P)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(0));
}
