namespace Salon.Engine.UI.Events;

/// <summary>An arrow key sent to the selected element.</summary>
public sealed class MoveEventData : BaseEventData
{
    /// <summary>Which way.</summary>
    public MoveDirection Direction { get; init; }
}
