using System.Net;
using Salon.App.messages;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The link to one backend server: its own TCP link, the registry's shared UDP link, one outgoing queue per transport,
/// the ping companion, the keep-alive timer and the unfinished text of the TCP stream. The registry runs
/// <see cref="Process"/> once per frame on the main thread.
/// </summary>
public partial class FrontendConnection
{
    /// <summary>A TCP packet longer than this is logged as too long (and still sent).</summary>
    public const int TcpPacketWarningLength = 1412;

    /// <summary>Seconds between keep-alives.</summary>
    public const int KeepAliveSeconds = 5;

    /// <summary>The ping companion.</summary>
    public readonly Qov_ConnectionPing connectionPing;

    /// <summary>This server's TCP link.</summary>
    public readonly Qov_TcpLink tcpLink;

    /// <summary>The registry's shared UDP link.</summary>
    public readonly Qov_UdpLink _udpLink;

    /// <summary>The server address after translation; the key the registry knows the connection by.</summary>
    public readonly string _origIP;

    /// <summary>The address to dial; emptied when a connect fails, which marks the connection dead.</summary>
    public string _ipAddress;

    /// <summary>The server's TCP port; datagrams go to the same port number.</summary>
    public readonly int _port;

    /// <summary>Where this connection's datagrams go; null when the address is not an IP literal.</summary>
    public readonly IPEndPoint? udpEndpoint;

    /// <summary>Messages waiting to go over TCP.</summary>
    public readonly Queue<BasicMessage> outgoingTCP = new();

    /// <summary>Messages waiting to go over UDP.</summary>
    public readonly Queue<BasicMessage> outgoingUDP = new();

    /// <summary>When the next keep-alive is due.</summary>
    public DateTime NextKeepAlive;

    /// <summary>Id of the next keep-alive.</summary>
    public int keepAliveID = 1;

    /// <summary>When TCP data last arrived, the link last connected, or the connection was registered.</summary>
    public DateTime LastReceivedTime;

    /// <summary>
    /// Creates the connection to <paramref name="ip"/> (translated first) and <paramref name="port"/> and registers it
    /// with the registry. The TCP link connects at the first processing step.
    /// </summary>
    public FrontendConnection(string ip, int port, Qov_UdpLink udpLink)
    {
        _origIP = SessionLink.Current.TranslateAddress(ip);
        _ipAddress = _origIP;
        _port = port;
        _udpLink = udpLink;
        if (IPAddress.TryParse(_origIP, out var address))
            udpEndpoint = new IPEndPoint(address, port);
        connectionPing = new Qov_ConnectionPing(this);
        tcpLink = new Qov_TcpLink();
        NextKeepAlive = NetClock.UtcNow;
        LastReceivedTime = NetClock.UtcNow;
        FrontendConnectionInterface.Inst?.RegisterConnection(_origIP, this);
    }

    /// <summary>Whether <see cref="Disconnect"/> ended this connection; it is then never processed again.</summary>
    public bool IsDisconnected { get; private set; }

    /// <summary>Queues a message for TCP, connecting first when needed; a failed connect drops it and marks the connection dead.</summary>
    public virtual bool AddTCPMessage(BasicMessage message)
    {
        if (tcpLink.IsInitialized || (!IsDisconnected && tcpLink.Initialize(_ipAddress, _port)))
        {
            outgoingTCP.Enqueue(message);
            return true;
        }
        _ipAddress = "";
        return false;
    }

    /// <summary>Queues a message for UDP, opening the shared link first when it is closed.</summary>
    public virtual bool AddUDPMessage(BasicMessage message)
    {
        if (!_udpLink.IsInitialized && !_udpLink.Initialize())
            return false;
        outgoingUDP.Enqueue(message);
        return true;
    }

    /// <summary>Empties both queues and closes the TCP link; the connection is not processed again.</summary>
    public virtual void Disconnect()
    {
        IsDisconnected = true;
        outgoingTCP.Clear();
        outgoingUDP.Clear();
        tcpLink.Close();
    }

    /// <summary>One processing step: ping, TCP connect and read, keep-alive, then both queues.</summary>
    public virtual void Process()
    {
        if (IsDisconnected)
            return;
        connectionPing.Process();
        if (!ProcessTCP())
            return;
        SendMessages();
    }

    /// <summary>Closes the TCP link; the next processing step reconnects (the server status panel's test).</summary>
    public void DebugDropReconnect() => tcpLink.Close();

    /// <summary>
    /// Sends one packet's bytes over TCP; a packet longer than 1412 bytes is logged as "Message too long." and sent
    /// anyway. True unless the link failed.
    /// </summary>
    public bool SendTCP(BasicPacket packet)
    {
        if (!TryGetBytes(packet, out var bytes))
            return false;
        if (bytes.Count > TcpPacketWarningLength)
            Log.Error("Message too long.");
        return tcpLink.Send(bytes.Array!, bytes.Offset, bytes.Count) != -1;
    }

    /// <summary>Sends one packet as one datagram to <see cref="udpEndpoint"/>. True unless the link failed.</summary>
    public bool SendUDP(BasicPacket packet)
    {
        if (udpEndpoint == null || !TryGetBytes(packet, out var bytes))
            return false;
        return _udpLink.Send(bytes.Array!, bytes.Offset, bytes.Count, udpEndpoint) != -1;
    }

    private static bool TryGetBytes(BasicPacket packet, out ArraySegment<byte> bytes)
    {
        try
        {
            bytes = packet.GetBytes();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            bytes = default;
            return false;
        }
    }

    private bool ProcessTCP()
    {
        if (!tcpLink.IsInitialized)
        {
            if (!tcpLink.Initialize(_ipAddress, _port))
            {
                _ipAddress = "";
                return false;
            }
            LastReceivedTime = NetClock.UtcNow;
        }
        int count;
        while ((count = tcpLink.Receive()) > 0)
            PacketStreamCutter.Cut(tcpLink.GetBytes(), count, this);
        // A listener may have ended this connection (the server's own connection-ended notice).
        if (IsDisconnected)
            return false;
        var now = NetClock.UtcNow;
        if (NextKeepAlive < now)
        {
            NextKeepAlive = now.AddSeconds(KeepAliveSeconds);
            if (!string.IsNullOrEmpty(SessionLink.Current.SessionId))
            {
                AddTCPMessage(new User_KeepAlive { id = keepAliveID });
                keepAliveID++;
            }
        }
        return true;
    }
}
