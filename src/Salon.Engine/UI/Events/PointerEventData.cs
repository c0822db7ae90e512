using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>
/// One pointer's state as the event system tracks it. Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>The pointer's id (see <see cref="Input.PointerSample"/>).</summary>
    public int PointerId { get; init; }

    /// <summary>Current position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous sample.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this sample.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Whether the pointer is pressed.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The topmost element under the pointer (the hit graphic's object), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The hit object at the press, whether or not something handled it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object being dragged (or that would be, once past the threshold).</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the deepest that got an enter).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>Whether a drag is going on.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would click <see cref="PointerPress"/>.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in a row (double click is 2).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last click, seconds.</summary>
    public double ClickTime { get; internal set; }

    // The object the last press went to; kept past the release so that a quick second press counts as a double click.
    internal SceneObject? LastPressed { get; set; }
}
