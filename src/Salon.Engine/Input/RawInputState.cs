using System.Numerics;
using System.Text;

namespace Salon.Engine.Input;

/// <summary>The platform devices' state at one sampling, filled by an <see cref="IInputBackend"/>.</summary>
public sealed class RawInputState
{
    /// <summary>Keys held now.</summary>
    public HashSet<KeyCode> Keys { get; } = new();

    /// <summary>Mouse buttons held now.</summary>
    public HashSet<MouseButton> Buttons { get; } = new();

    /// <summary>Mouse position in pixels, origin at the bottom left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since the last sampling, when the platform measures it itself (locked cursor); else null.</summary>
    public Vector2? MouseMovement { get; set; }

    /// <summary>Wheel movement since the last sampling, in notches (positive: away from the user).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>Text typed since the last sampling ('\b' for a backspace, '\n' for enter).</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Whether a mouse is attached.</summary>
    public bool MousePresent { get; set; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Clears everything before a new sampling.</summary>
    public void Reset()
    {
        Keys.Clear();
        Buttons.Clear();
        Wheel = Vector2.Zero;
        MouseMovement = null;
        Text.Clear();
    }
}
