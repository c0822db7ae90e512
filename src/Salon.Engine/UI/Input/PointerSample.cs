using System.Numerics;

namespace Salon.Engine.UI.Input;

/// <summary>
/// The state of one pointer at one moment: the mouse (id <see cref="PointerSample.MouseId"/>) or a finger (id 0 and up).
/// <see cref="Position"/> is in screen pixels with the origin at the bottom left; <see cref="Scroll"/> is the wheel
/// movement since the previous sample, in notches × 120 like the desktop reports it (positive: away from the user).
/// <see cref="Canceled"/> marks a release the system made (a finger it lost): it ends a press and a drag but clicks nothing.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Pressed, Vector2 Scroll = default, bool Canceled = false)
{
    /// <summary>The mouse's pointer id.</summary>
    public const int MouseId = -1;
}
