namespace Salon.Engine.Input;

/// <summary>How the mouse cursor is held.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,
    /// <summary>The cursor stays in the middle of the window and only its movement is reported.</summary>
    Locked,
    /// <summary>The cursor cannot leave the window.</summary>
    Confined,
}
