namespace Salon.Engine.UI.Events;

/// <summary>An arrow key's direction.</summary>
public enum MoveDirection
{
    /// <summary>Left.</summary>
    Left,
    /// <summary>Up.</summary>
    Up,
    /// <summary>Right.</summary>
    Right,
    /// <summary>Down.</summary>
    Down,
}
