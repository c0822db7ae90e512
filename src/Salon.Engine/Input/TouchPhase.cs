namespace Salon.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame (its last frame in the list).</summary>
    Ended,
    /// <summary>The system gave up tracking the finger this frame (its last frame in the list).</summary>
    Canceled,
}
