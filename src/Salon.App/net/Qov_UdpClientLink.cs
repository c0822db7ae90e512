using System.Net;
using System.Net.Sockets;

namespace Salon.App.net;

/// <summary>
/// A direct peer-to-peer UDP link (the P2P service). Kept as a shell: its socket is created unbound and its send
/// carries nothing; no component creates one yet.
/// </summary>
public sealed class Qov_UdpClientLink : IDisposable
{
    /// <summary>The unbound peer socket.</summary>
    public readonly Socket UDPLink = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);

    /// <summary>The peer's end point, once known.</summary>
    public IPEndPoint? RemoteEndPoint;

    /// <summary>Does nothing and reports no bytes sent.</summary>
    public int Send(byte[] bytes, int offset, int length) => 0;

    /// <inheritdoc />
    public void Dispose() => UDPLink.Dispose();
}
