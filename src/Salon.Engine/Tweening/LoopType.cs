namespace Salon.Engine.Tweening;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>From the start again.</summary>
    Restart,
    /// <summary>Backwards, then forwards again (ping-pong).</summary>
    Yoyo,
}
