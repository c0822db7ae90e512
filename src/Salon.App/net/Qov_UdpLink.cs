using System.Net;
using System.Net.Sockets;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The one UDP socket shared by every server connection, bound to any local address and a system-chosen port. Polled:
/// each <see cref="Receive"/> that finds nothing waits at most 500 microseconds.
/// </summary>
public sealed class Qov_UdpLink
{
    /// <summary>Size of the receive buffer; a longer datagram is dropped.</summary>
    public const int ReceiveBufferSize = 4096;

    /// <summary>How long one receive poll may wait, in microseconds.</summary>
    public const int PollMicroseconds = 500;

    /// <summary>The datagram socket; null while closed.</summary>
    public Socket? UDPLink;

    /// <summary>The receive buffer, allocated once; read it before the next receive.</summary>
    public readonly byte[] inBytes = new byte[ReceiveBufferSize];

    /// <summary>True while the socket is open.</summary>
    public bool IsInitialized;

    /// <summary>Scratch list of the readiness poll.</summary>
    public readonly List<Socket> ReadList = new(1);

    /// <summary>Opens the socket.</summary>
    public Qov_UdpLink() => Initialize();

    /// <summary>The local port of the open socket, or 0.</summary>
    public int LocalPort => (UDPLink?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    /// <summary>Creates and binds a new socket.</summary>
    public bool Initialize()
    {
        UDPLink?.Dispose();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        socket.Bind(new IPEndPoint(IPAddress.Any, 0));
        UDPLink = socket;
        IsInitialized = true;
        return true;
    }

    /// <summary>Closes the socket; the next send opens a new one (on a new local port).</summary>
    public void Close()
    {
        if (UDPLink == null)
            return;
        UDPLink.Dispose();
        UDPLink = null;
        IsInitialized = false;
    }

    /// <summary>Sends one datagram to <paramref name="remote"/>; returns the count, or -1 after closing the socket.</summary>
    public int Send(byte[] bytes, int offset, int length, EndPoint remote)
    {
        if (!IsInitialized)
            Initialize();
        try
        {
            return UDPLink!.SendTo(bytes, offset, length, SocketFlags.None, remote);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Error("UDP Send error: " + e.Message);
            Close();
            return -1;
        }
    }

    /// <summary>
    /// Receives one waiting datagram into <see cref="inBytes"/> and stores its sender in <paramref name="remote"/>;
    /// 0 when none arrived within the poll. A socket failure ends the session.
    /// </summary>
    public int Receive(ref EndPoint remote)
    {
        if (!IsInitialized || UDPLink == null)
            return 0;
        try
        {
            ReadList.Clear();
            ReadList.Add(UDPLink);
            Socket.Select(ReadList, null, null, PollMicroseconds);
            if (ReadList.Count == 0)
                return 0;
            var size = UDPLink.ReceiveFrom(inBytes, 0, inBytes.Length, SocketFlags.None, ref remote);
            return size < 0 ? 0 : size;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.MessageSize)
        {
            // An oversized datagram is somebody else's fault; it is dropped and the link stays up.
            Log.Error("Dropped a datagram longer than " + ReceiveBufferSize + " bytes from " + remote);
            return Receive(ref remote);
        }
        catch (SocketException)
        {
            SessionLink.Current.SessionLost("Server Disconnected", "The server disconnected unexpectedly.");
            return 0;
        }
    }

    /// <summary>The receive buffer.</summary>
    public byte[] GetBytes() => inBytes;
}
