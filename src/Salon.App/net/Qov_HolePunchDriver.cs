namespace Salon.App.net;

/// <summary>
/// Drives a UDP hole punch towards a peer over a <see cref="Qov_UdpClientLink"/>. Kept as a shell: it builds the
/// hole-punch messages but its send does nothing; no component creates one yet.
/// </summary>
public sealed class Qov_HolePunchDriver
{
    /// <summary>The peer link the punches would go through.</summary>
    public Qov_UdpClientLink? link;

    /// <summary>The hole-punch message for <paramref name="destinationClient"/>.</summary>
    public P2P_HolePunch BuildPunch(string sourceClient, string destinationClient, string key) =>
        new() { source_client = sourceClient, dest_client = destinationClient, key = key };

    /// <summary>Does nothing: direct peer-to-peer traffic is not carried.</summary>
    public void Send(P2P_HolePunch message)
    {
    }
}
