using System.Net;
using System.Net.Sockets;
using Salon.App.messages;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.App.net;

/// <summary>
/// The process-wide owner of every server connection and the one place components hand messages to for sending. It
/// keeps the connections by address, the shared UDP link and the routing table from service to server. Once per frame
/// it reads every waiting datagram, runs each connection's processing step (which dispatches what arrives) and drops
/// connections that are dead or silent for 20 seconds; when the last one goes, the session ends. Lives for the whole
/// run; main thread only. The DNS look-ups at creation and TCP connects block the frame.
/// </summary>
public sealed partial class FrontendConnectionInterface : Component
{
    /// <summary>Seconds of TCP silence after which a connection is dropped.</summary>
    public const int TimeoutSeconds = 20;

    /// <summary>The process-wide instance.</summary>
    public static FrontendConnectionInterface? Inst => Singleton.Of<FrontendConnectionInterface>();

    /// <summary>Receives the sender of each datagram.</summary>
    public EndPoint inUDPEndpoint = new IPEndPoint(IPAddress.Any, 0);

    /// <summary>The shared UDP link, opened at creation.</summary>
    public Qov_UdpLink? _udpLink;

    /// <summary>Every registered connection by its server address; attributes datagrams to connections.</summary>
    public readonly Dictionary<IPAddress, FrontendConnection> ipToConnection = new();

    /// <summary>Every registered connection, in registration order.</summary>
    public readonly List<FrontendConnection> connections = new();

    /// <summary>Scene setting: the main server's host names or addresses; the first is the fallback server.</summary>
    public List<string> MainServerIPs = new();

    /// <summary>Each entry of <see cref="MainServerIPs"/> to the IPv4 address text to dial.</summary>
    public readonly Dictionary<string, string> MainServerIPResolved = new();

    /// <summary>The last service routed to each address.</summary>
    public readonly Dictionary<string, ServiceTypes> IpToServices = new();

    /// <summary>The routing table.</summary>
    public readonly Dictionary<ServiceTypes, string> ServicesToIP = new();

    /// <summary>The main server's address as last chosen.</summary>
    public string MainServer = "";

    /// <summary>Scene setting: the main server's TCP and UDP port.</summary>
    public int ServerPort = 800;

    /// <summary>Scene setting: when true, silent connections are not dropped.</summary>
    public bool DontTimeout;

    /// <summary>Every configured server, by translated address.</summary>
    public readonly Dictionary<string, ConnectionDefinition> connectionDefs = new();

    private bool _listening;

    /// <summary>
    /// Cuts one TCP read of <paramref name="connection"/> into JSON packets and dispatches each at once. (A connection
    /// hands its reads to the cutter itself; this is the entry for code that holds bytes from elsewhere.)
    /// </summary>
    public static void HandlePacketBytes(byte[] bytes, int length, FrontendConnection connection, EndPoint? endPoint) =>
        PacketStreamCutter.Cut(bytes, length, connection);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Singleton.Claim(this))
            return;
        _udpLink = new Qov_UdpLink();
        ResolveMainServerIPs();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Inst != this)
            return;
        Qov_NetDispatch.RegisterListenerInst<Ping>(HandlePingIn);
        Qov_NetDispatch.RegisterListenerInst<Pong>(HandlePongIn);
        Qov_NetDispatch.RegisterListenerInst<Server_ConnectionEnded>(HandleConnectionEnded);
        _listening = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Inst != this)
            return;
        ReceiveUDP();
        ProcessConnections();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Inst != this)
            return;
        if (_listening)
        {
            Qov_NetDispatch.UnregisterListenerInst<Ping>(HandlePingIn);
            Qov_NetDispatch.UnregisterListenerInst<Pong>(HandlePongIn);
            Qov_NetDispatch.UnregisterListenerInst<Server_ConnectionEnded>(HandleConnectionEnded);
        }
        foreach (var connection in connections)
            connection.Disconnect();
        connections.Clear();
        _udpLink?.Close();
        Singleton.Release(this);
    }

    /// <summary>
    /// Maps every entry of <see cref="MainServerIPs"/> to the address to dial: itself, or for a host name the last IPv4
    /// address its DNS look-up returns (blocking).
    /// </summary>
    public void ResolveMainServerIPs()
    {
        foreach (var entry in MainServerIPs)
        {
            MainServerIPResolved[entry] = entry;
            if (IPAddress.TryParse(entry, out _))
                continue;
            try
            {
                foreach (var address in Dns.GetHostAddresses(entry))
                {
                    if (address.AddressFamily == AddressFamily.InterNetwork)
                        MainServerIPResolved[entry] = address.ToString();
                }
            }
            catch (Exception e) when (e is SocketException or ArgumentException)
            {
                Log.Error("Couldn't resolve the server name " + entry + ": " + e.Message);
            }
        }
    }

    private void ReceiveUDP()
    {
        var link = _udpLink;
        if (link == null)
            return;
        int size;
        while ((size = link.Receive(ref inUDPEndpoint)) > 0)
        {
            if (inUDPEndpoint is IPEndPoint sender && ipToConnection.TryGetValue(sender.Address, out var connection))
                BasicPacket.ManageClientUDPIn(link.GetBytes(), size, connection, sender);
        }
    }

    private void ProcessConnections()
    {
        var i = 0;
        while (i < connections.Count)
        {
            var connection = connections[i];
            var dead = connection._ipAddress.Length == 0;
            if (!dead)
            {
                try
                {
                    connection.Process();
                }
                catch (Exception e)
                {
                    Log.Error("The connection to " + connection._origIP + " failed in its step: " + e);
                }
            }
            if (i >= connections.Count || connections[i] != connection)
                continue;
            var timedOut = !dead && !DontTimeout && connection.LastReceivedTime.AddSeconds(TimeoutSeconds) < NetClock.UtcNow;
            if (!dead && !timedOut)
            {
                i++;
                continue;
            }
            RemoveConnection(connection);
            if (connections.Count == 0)
            {
                if (timedOut)
                    Log.Error("Server Disconnected: The server disconnected unexpectedly.");
                EndSession();
                return;
            }
        }
    }

    private void RemoveConnection(FrontendConnection connection)
    {
        connection.Disconnect();
        if (IPAddress.TryParse(connection._origIP, out var address) && ipToConnection.TryGetValue(address, out var known) && known == connection)
            ipToConnection.Remove(address);
        if (connectionDefs.TryGetValue(connection._origIP, out var definition) && definition.connection == connection)
            connectionDefs.Remove(connection._origIP);
        connections.Remove(connection);
    }

    private void EndSession()
    {
        // Without a session above, the network only drops what it holds.
        if (EngineRuntime.CurrentOrNull?.Services.Find<ISessionLink>() is { } session)
            session.SessionLost();
        else
            DisconnectAll();
    }
}
