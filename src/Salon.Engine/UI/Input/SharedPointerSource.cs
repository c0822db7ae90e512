using System.Numerics;
using Salon.Engine.Input;

namespace Salon.Engine.UI.Input;

/// <summary>
/// The shared <see cref="InputSystem"/>'s mouse and fingers as the interface's pointers: the mouse as
/// <see cref="PointerSample.MouseId"/> (pressed while its left button is held), each finger by its id. One sample per
/// pointer per input frame; wheel notches become 120 each. While fingers also act as the mouse, only the fingers are
/// reported, so a tap is not delivered twice.
/// </summary>
public sealed class SharedPointerSource : IPointerSource
{
    /// <summary>Wheel units per notch, as the desktop reports them.</summary>
    public const float WheelUnitsPerNotch = 120f;

    private readonly InputSystem _input;
    private int _samplings;
    private int _taken;

    /// <summary>A source reading <paramref name="input"/>.</summary>
    public SharedPointerSource(InputSystem input)
    {
        _input = input;
        input.Sampled += () => _samplings++;
    }

    /// <inheritdoc />
    public IReadOnlyList<PointerSample> TakeSamples()
    {
        // A second call in the same input frame repeats the state but not the frame's wheel movement.
        var fresh = _taken != _samplings;
        _taken = _samplings;
        var samples = new List<PointerSample>(1 + _input.TouchCount);
        var fingersAreMouse = _input.SimulateMouseWithTouches && _input.TouchCount > 0;
        if (MouseKnown() && !fingersAreMouse)
        {
            var scroll = fresh ? _input.MouseScrollDelta * WheelUnitsPerNotch : Vector2.Zero;
            samples.Add(new PointerSample(PointerSample.MouseId, _input.MousePosition, _input.GetMouseButton(MouseButton.Left), scroll));
        }
        foreach (var touch in _input.Touches)
        {
            var down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            samples.Add(new PointerSample(touch.FingerId, touch.Position, down, Canceled: touch.Phase == TouchPhase.Canceled));
        }
        return samples;
    }

    /// <summary>
    /// Whether there is a mouse to report: a platform mouse, or made-up input that moved or pressed it. A headless engine
    /// that nobody points at has no pointer hovering at the origin.
    /// </summary>
    private bool MouseKnown() =>
        _input.MousePresent && (_input.Backend != null || _input.Virtual.MousePosition.HasValue
            || _input.GetMouseButton(MouseButton.Left) || _input.MouseScrollDelta != Vector2.Zero);
}
