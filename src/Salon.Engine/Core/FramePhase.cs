namespace Salon.Engine.Core;

/// <summary>Points in the frame where engine systems (input, tweening, the interface, the renderer) hook in.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, after posted work ran: input is sampled here.</summary>
    Input,
    /// <summary>After every component's update and the routines, before the late updates (tweens, the interface's events).</summary>
    AfterUpdate,
    /// <summary>After the late updates: drawing.</summary>
    Render,
    /// <summary>After the end-of-frame routines and the destruction of objects.</summary>
    EndOfFrame,
}
