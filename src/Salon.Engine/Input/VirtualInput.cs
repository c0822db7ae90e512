using System.Numerics;

namespace Salon.Engine.Input;

/// <summary>
/// Input made up by tests, bots and the automation interface: keys, mouse and touches, applied at the next frame's input
/// sampling. Actions are queued in order; a frame takes them until one would change a key, button, finger or the mouse
/// position that already changed in that frame, so a press and its release always land in different frames and a
/// queued gesture plays out frame by frame as it was written.
/// </summary>
public sealed class VirtualInput
{
    private readonly Queue<(string Control, Action Apply)> _queue = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();
    private readonly Dictionary<int, VirtualTouch> _touches = new();
    private readonly System.Text.StringBuilder _text = new();
    private Vector2 _wheel;

    /// <summary>The made-up mouse position, once something moved it.</summary>
    public Vector2? MousePosition { get; private set; }

    /// <summary>Whether actions are still waiting for later frames.</summary>
    public bool Pending => _queue.Count > 0;

    internal IReadOnlyCollection<KeyCode> Keys => _keys;

    internal IReadOnlyCollection<MouseButton> Buttons => _buttons;

    internal IReadOnlyDictionary<int, VirtualTouch> TouchStates => _touches;

    /// <summary>Presses a key (held until <see cref="ReleaseKey"/>).</summary>
    public VirtualInput PressKey(KeyCode key) => Enqueue("key:" + key, () => _keys.Add(key));

    /// <summary>Releases a key.</summary>
    public VirtualInput ReleaseKey(KeyCode key) => Enqueue("key:" + key, () => _keys.Remove(key));

    /// <summary>Presses a key in one frame and releases it in the next.</summary>
    public VirtualInput TapKey(KeyCode key) => PressKey(key).ReleaseKey(key);

    /// <summary>Moves the mouse to a pixel position (origin bottom left).</summary>
    public VirtualInput MoveMouse(Vector2 position) => Enqueue("mouse", () => MousePosition = position);

    /// <summary>Presses a mouse button.</summary>
    public VirtualInput PressButton(MouseButton button = MouseButton.Left) => Enqueue("button:" + button, () => _buttons.Add(button));

    /// <summary>Releases a mouse button.</summary>
    public VirtualInput ReleaseButton(MouseButton button = MouseButton.Left) => Enqueue("button:" + button, () => _buttons.Remove(button));

    /// <summary>Moves to <paramref name="position"/> and clicks there (press in one frame, release in the next).</summary>
    public VirtualInput Click(Vector2 position, MouseButton button = MouseButton.Left) =>
        MoveMouse(position).PressButton(button).ReleaseButton(button);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive: away from the user) in one frame.</summary>
    public VirtualInput Scroll(float notches) => Enqueue("wheel", () => _wheel += new Vector2(0, notches));

    /// <summary>Types text, delivered in one frame ('\b' erases, '\n' is enter).</summary>
    public VirtualInput Type(string text) => Enqueue("", () => _text.Append(text));

    /// <summary>Puts a finger down.</summary>
    public VirtualInput BeginTouch(int fingerId, Vector2 position) =>
        Enqueue("touch:" + fingerId, () => _touches[fingerId] = new VirtualTouch(position, TouchPhase.Began));

    /// <summary>Moves a finger that is down.</summary>
    public VirtualInput MoveTouch(int fingerId, Vector2 position) => Enqueue("touch:" + fingerId, () =>
    {
        if (_touches.TryGetValue(fingerId, out var t))
            _touches[fingerId] = t with { Position = position, Phase = TouchPhase.Moved };
    });

    /// <summary>Lifts a finger.</summary>
    public VirtualInput EndTouch(int fingerId) => Finish(fingerId, TouchPhase.Ended);

    /// <summary>Makes the system lose a finger.</summary>
    public VirtualInput CancelTouch(int fingerId) => Finish(fingerId, TouchPhase.Canceled);

    /// <summary>Drops everything: queued actions, held keys and buttons, fingers.</summary>
    public void Clear()
    {
        _queue.Clear();
        _keys.Clear();
        _buttons.Clear();
        _touches.Clear();
        _text.Clear();
        _wheel = Vector2.Zero;
        MousePosition = null;
    }

    /// <summary>Applies the actions due in this frame; returns the wheel movement and text of the frame.</summary>
    internal (Vector2 Wheel, string Text) Advance()
    {
        // Fingers that ended in the previous frame are gone now; the others stand still until an action moves them.
        foreach (var id in _touches.Keys.ToArray())
        {
            var t = _touches[id];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _touches.Remove(id);
            else
                _touches[id] = t with { Phase = TouchPhase.Stationary };
        }
        var changed = new HashSet<string>();
        while (_queue.Count > 0)
        {
            var (control, apply) = _queue.Peek();
            if (control.Length > 0 && !changed.Add(control))
                break;
            _queue.Dequeue();
            apply();
        }
        var result = (_wheel, _text.ToString());
        _wheel = Vector2.Zero;
        _text.Clear();
        return result;
    }

    private VirtualInput Finish(int fingerId, TouchPhase phase) => Enqueue("touch:" + fingerId, () =>
    {
        if (_touches.TryGetValue(fingerId, out var t))
            _touches[fingerId] = t with { Phase = phase };
    });

    private VirtualInput Enqueue(string control, Action apply)
    {
        _queue.Enqueue((control, apply));
        return this;
    }

    internal readonly record struct VirtualTouch(Vector2 Position, TouchPhase Phase);
}
