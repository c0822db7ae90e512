namespace Salon.App.net;

/// <summary>One configured server: its translated address, ports and connection.</summary>
public sealed class ConnectionDefinition
{
    /// <summary>The server's address after translation.</summary>
    public string ip = "";

    /// <summary>The server's TCP port; datagrams go to the same port number.</summary>
    public int port;

    /// <summary>The WebSocket port, for a WebSocket connection.</summary>
    public int ws_port;

    /// <summary>The connection to the server.</summary>
    public FrontendConnection? connection;
}
