using System.Net;
using Salon.App.messages;
using Salon.Engine.Logging;

namespace Salon.App.net;

public sealed partial class FrontendConnectionInterface
{
    /// <summary>The WebSocket port of a main server reached over WebSocket.</summary>
    public const int DefaultWebSocketPort = 802;

    private static readonly ServiceTypes[] MainServerServices =
    [
        ServiceTypes.File, ServiceTypes.Login, ServiceTypes.RoomManagement, ServiceTypes.Server, ServiceTypes.User,
        ServiceTypes.Agora, ServiceTypes.RoomShadow, ServiceTypes.Analysis, ServiceTypes.FAQ, ServiceTypes.Reservations,
    ];

    private static readonly ServiceTypes[] MainServerServicesWS =
    [
        ServiceTypes.File, ServiceTypes.Login, ServiceTypes.RoomManagement, ServiceTypes.Server, ServiceTypes.User,
        ServiceTypes.Reservations,
    ];

    /// <summary>Queues <paramref name="message"/> for the server of its own service, over TCP or UDP.</summary>
    public void QueueMessage(BasicMessage message, bool tcp) => QueueMessage(message, message._serviceType, tcp);

    /// <summary>Queues <paramref name="message"/> for the server routed for <paramref name="service"/>.</summary>
    public void QueueMessage(BasicMessage message, ServiceTypes service, bool tcp)
    {
        var address = ServiceToIP(service);
        if (string.IsNullOrEmpty(address))
        {
            Log.Error("No IP registered for this service type:" + service);
            return;
        }
        QueueMessage(message, address, tcp);
    }

    /// <summary>
    /// Queues <paramref name="message"/> for the server configured under <paramref name="address"/> (translated first).
    /// Without one, logs "Not connected to the ip: " and shows the logged-out text; the message is dropped.
    /// </summary>
    public void QueueMessage(BasicMessage message, string address, bool tcp)
    {
        var translated = SessionLink.Current.TranslateAddress(address);
        if (connectionDefs.TryGetValue(translated, out var definition) && definition.connection != null)
        {
            if (tcp)
                definition.connection.AddTCPMessage(message);
            else
                definition.connection.AddUDPMessage(message);
            return;
        }
        Log.Error("Not connected to the ip: " + translated);
        var session = SessionLink.Current;
        if (session.Text("error_loggedOut") is { } text)
            session.ShowError(text);
    }

    /// <summary>The address routed for <paramref name="service"/>, else the first main server's; empty when there is none.</summary>
    public string ServiceToIP(ServiceTypes service)
    {
        if (ServicesToIP.TryGetValue(service, out var address) && !string.IsNullOrEmpty(address))
            return address;
        if (MainServerIPs.Count == 0)
            return "";
        return MainServerIPResolved.TryGetValue(MainServerIPs[0], out var resolved) ? resolved : MainServerIPs[0];
    }

    /// <summary>
    /// The definition of the server at <paramref name="ip"/> (translated first), creating it and its connection when new;
    /// an existing definition is returned unchanged and <paramref name="port"/> is then ignored.
    /// </summary>
    public ConnectionDefinition ConfigureConnection(string ip, int port) =>
        Configure(ip, address => new ConnectionDefinition { ip = address, port = port },
            address => new FrontendConnection(address, port, UdpLink));

    /// <summary>As <see cref="ConfigureConnection"/>, for a server reached over WebSocket (an idle connection).</summary>
    public ConnectionDefinition ConfigureConnectionWS(string ip, int wsPort) =>
        Configure(ip, address => new ConnectionDefinition { ip = address, ws_port = wsPort },
            address => new FrontendConnectionWebSocket(address, wsPort, UdpLink));

    private ConnectionDefinition Configure(string ip, Func<string, ConnectionDefinition> define, Func<string, FrontendConnection> connect)
    {
        var translated = SessionLink.Current.TranslateAddress(ip);
        if (connectionDefs.TryGetValue(translated, out var existing))
            return existing;
        var definition = define(translated);
        connectionDefs[translated] = definition;
        definition.connection = connect(translated);
        return definition;
    }

    /// <summary>Called by every new connection: maps its address to it, starts its silence clock and appends it.</summary>
    public void RegisterConnection(string ip, FrontendConnection connection)
    {
        if (IPAddress.TryParse(ip, out var address))
            ipToConnection[address] = connection;
        connection.LastReceivedTime = NetClock.UtcNow;
        connections.Add(connection);
    }

    /// <summary>Routes <paramref name="service"/> to <paramref name="ip"/>.</summary>
    public void RegisterServiceToIP(ServiceTypes service, string ip)
    {
        ServicesToIP[service] = ip;
        IpToServices[ip] = service;
    }

    /// <summary>
    /// Chooses the main server (a listed host name dials its resolved address), configures its connection on
    /// <see cref="ServerPort"/> and routes the main server's services to it. Called before every login.
    /// </summary>
    public void SetMainConnectionIP(string ip)
    {
        if (MainServerIPResolved.TryGetValue(ip, out var resolved))
            ip = resolved;
        MainServer = ip;
        ConfigureConnection(ip, ServerPort);
        foreach (var service in MainServerServices)
            RegisterServiceToIP(service, ip);
    }

    /// <summary>As <see cref="SetMainConnectionIP"/>, for a main server reached over WebSocket.</summary>
    public void SetMainConnectionIPWS(string ip)
    {
        MainServer = ip;
        ConfigureConnectionWS(ip, DefaultWebSocketPort);
        foreach (var service in MainServerServicesWS)
            RegisterServiceToIP(service, ip);
    }

    /// <summary>At login success: a login server address that differs from the dialled one is translated to it from now on.</summary>
    public void UpdateLoginServerIP(string? reportedIp)
    {
        if (reportedIp != MainServer)
            SessionLink.Current.AddAddressTranslation(reportedIp, MainServer);
    }

    /// <summary>Closes the UDP link and drops every connection; the routes and resolved names stay.</summary>
    public void DisconnectAll()
    {
        _udpLink?.Close();
        foreach (var connection in connections)
            connection.Disconnect();
        connections.Clear();
        connectionDefs.Clear();
        ipToConnection.Clear();
    }

    /// <summary>A server's notice that its connection is over: that connection is dropped; the session goes on.</summary>
    public void HandleConnectionEnded(Server_ConnectionEnded message)
    {
        var translated = SessionLink.Current.TranslateAddress(message.server_ip ?? "");
        if (IPAddress.TryParse(translated, out var address) && ipToConnection.TryGetValue(address, out var connection))
        {
            connection.Disconnect();
            ipToConnection.Remove(address);
            connections.Remove(connection);
            if (connectionDefs.TryGetValue(connection._origIP, out var definition) && definition.connection == connection)
                connectionDefs.Remove(connection._origIP);
            return;
        }
        Log.Error("A server requested to disconnect but it wasn't connected? (" + message.server_ip + ")");
    }

    /// <summary>Hands a server's ping to the ping companion of the connection it came from.</summary>
    public void HandlePingIn(Ping message) => message._packet?._sender?.connectionPing.HandlePingIn(message);

    /// <summary>Hands a pong to the ping companion of the connection it came from.</summary>
    public void HandlePongIn(Pong message) => message._packet?._sender?.connectionPing.HandlePongIn(message);

    private Qov_UdpLink UdpLink => _udpLink ??= new Qov_UdpLink();
}
