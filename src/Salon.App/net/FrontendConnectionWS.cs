using Salon.Engine.Core;

namespace Salon.App.net;

/// <summary>The scene-side runner of an idle WebSocket connection; its start does nothing.</summary>
public sealed class FrontendConnectionWS : Component
{
    /// <summary>The connection this component belongs to.</summary>
    public FrontendConnectionWebSocket? _parent;

    /// <summary>Raised when the connection is dropped; the component then removes its object.</summary>
    public bool ForceDisconnect;

    /// <summary>Whether the WebSocket runs; never, while the transport is idle.</summary>
    public bool IsRunning;

    /// <summary>Would open the WebSocket; the transport is idle, so it does nothing.</summary>
    public void StartRunning()
    {
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (ForceDisconnect)
            SceneObject.Destroy(SceneObject);
    }
}
