using System.Numerics;

namespace Salon.Engine.UI.Input;

/// <summary>
/// Pointer and keys driven from code: tests, the automation API and scripted tours queue moves, presses, wheel turns,
/// keys and text; the event system takes them on the next frame. It can run next to the platform's own sources.
/// </summary>
public sealed class VirtualInput : IPointerSource, IKeySource
{
    private readonly List<PointerSample> _samples = new();
    private readonly List<KeyStroke> _strokes = new();
    private Vector2 _position;
    private bool _pressed;

    /// <summary>The pointer id this input uses (a finger id that the platform does not use).</summary>
    public int PointerId { get; init; } = 1000;

    /// <summary>Where the virtual pointer is.</summary>
    public Vector2 Position => _position;

    /// <summary>Moves the pointer.</summary>
    public void MoveTo(Vector2 position)
    {
        _position = position;
        _samples.Add(new PointerSample(PointerId, position, _pressed));
    }

    /// <summary>Presses at the current position (or at <paramref name="position"/>).</summary>
    public void Press(Vector2? position = null)
    {
        if (position is { } p)
            MoveTo(p);
        _pressed = true;
        _samples.Add(new PointerSample(PointerId, _position, true));
    }

    /// <summary>Releases at the current position (or at <paramref name="position"/>).</summary>
    public void Release(Vector2? position = null)
    {
        if (position is { } p)
            MoveTo(p);
        _pressed = false;
        _samples.Add(new PointerSample(PointerId, _position, false));
    }

    /// <summary>Presses and releases at <paramref name="position"/>.</summary>
    public void Click(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Turns the wheel at the current position (120 is one notch away from the user).</summary>
    public void Scroll(Vector2 delta) => _samples.Add(new PointerSample(PointerId, _position, _pressed, delta));

    /// <summary>Presses a key.</summary>
    public void Key(UiKey key, KeyModifiers modifiers = KeyModifiers.None) => _strokes.Add(new KeyStroke(key, modifiers));

    /// <summary>Types text.</summary>
    public void Type(string text) => _strokes.Add(KeyStroke.Text(text));

    /// <inheritdoc />
    public IReadOnlyList<PointerSample> TakeSamples()
    {
        var list = _samples.ToArray();
        _samples.Clear();
        return list;
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyStroke> TakeStrokes()
    {
        var list = _strokes.ToArray();
        _strokes.Clear();
        return list;
    }
}
