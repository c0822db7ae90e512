using Salon.Engine.Core;

namespace Salon.App.net;

/// <summary>
/// A connection to a main server reached over WebSocket. Idle: it carries no traffic. It creates a scene object
/// "WS: " + address with a <see cref="FrontendConnectionWS"/> component; its processing step only runs the ping timer,
/// and the pings it would send are not queued, since nothing drains them.
/// </summary>
public sealed class FrontendConnectionWebSocket : FrontendConnection
{
    /// <summary>Packets for the WebSocket; never used while the transport is idle.</summary>
    public readonly Queue<BasicPacket> outgoingWS = new();

    /// <summary>The component that would run the WebSocket.</summary>
    public readonly FrontendConnectionWS? wsComponent;

    /// <summary>Creates the idle connection and its scene object.</summary>
    public FrontendConnectionWebSocket(string ip, int wsPort, Qov_UdpLink udpLink) : base(ip, wsPort, udpLink)
    {
        if (Salon.Engine.EngineRuntime.CurrentOrNull == null)
            return;
        var holder = new SceneObject("WS: " + _origIP);
        SceneObject.DontDestroyOnLoad(holder);
        wsComponent = holder.AddComponent<FrontendConnectionWS>();
        wsComponent._parent = this;
    }

    /// <summary>Nothing travels over the idle WebSocket; the message is dropped.</summary>
    public override bool AddTCPMessage(BasicMessage message) => false;

    /// <summary>Nothing travels over the idle WebSocket; the message is dropped.</summary>
    public override bool AddUDPMessage(BasicMessage message) => false;

    /// <summary>Only raises the component's disconnect flag.</summary>
    public override void Disconnect()
    {
        if (wsComponent != null)
            wsComponent.ForceDisconnect = true;
    }

    /// <summary>Runs the ping timer only.</summary>
    public override void Process() => connectionPing.Process();
}
