namespace Salon.Engine.Core;

/// <summary>Where a component is in its lifecycle; owned by the runtime.</summary>
internal sealed class ComponentState
{
    public bool Awoken;
    public bool Started;
    /// <summary>OnEnable was called and not yet matched by OnDisable.</summary>
    public bool EnabledCalled;
    public bool PendingStart;
    public bool DestroyPending;
    public bool Destroyed;
    /// <summary>Created inside a batch (document load) whose awakening has not happened yet.</summary>
    public bool AwaitingBatch;
    public int Order;
    public long Sequence;
}
