namespace Salon.Engine.Input;

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    /// <summary>The primary (left) button.</summary>
    Left = 0,
    /// <summary>The secondary (right) button.</summary>
    Right = 1,
    /// <summary>The wheel button.</summary>
    Middle = 2,
}
