using System.Numerics;
using Salon.Engine.Core;

namespace Salon.Engine.Input;

/// <summary>
/// The keyboard, mouse, text and touch state of the current frame, sampled once at the start of each frame (the
/// <see cref="FramePhase.Input"/> hook) from the platform's devices and the made-up input of <see cref="Virtual"/>.
/// Registered in <see cref="EngineRuntime.Services"/>; <see cref="UserInput"/> reads the current engine's.
/// Positions are pixels with the origin at the bottom left of the screen.
/// </summary>
public sealed class InputSystem
{
    private readonly RawInputState _raw = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private HashSet<KeyCode> _keys = new();
    private HashSet<KeyCode> _previousKeys = new();
    private HashSet<MouseButton> _buttons = new();
    private HashSet<MouseButton> _previousButtons = new();
    private Vector2 _lastBackendMouse;
    private bool _hasMouse;
    private CursorLockMode _appliedLock;
    private bool _appliedVisible = true;
    private Vector2 _lastVirtualMouse;
    private bool _hadVirtualMouse;

    private InputSystem()
    {
    }

    /// <summary>The platform's devices, or null (headless).</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Made-up input for tests, bots and automation.</summary>
    public VirtualInput Virtual { get; } = new();

    /// <summary>Mouse position in pixels.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, in pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement of this frame in notches; y positive away from the user.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed during the last frame ('\b' for backspace, '\n' for enter).</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The fingers on the screen this frame, in the order they touched.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Number of fingers this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>
    /// Whether a mouse is attached: what the platform says; headless engines act as a desktop and say yes unless a test
    /// sets it (to act as a phone, for instance).
    /// </summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>When set (the default), the first finger also acts as the mouse: its position and the left button.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>How the cursor is held; applied by the platform at the next sampling.</summary>
    public CursorLockMode CursorLock { get; set; }

    /// <summary>Whether the cursor is shown.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Raised after each sampling, before the frame's components run.</summary>
    public event Action? Sampled;

    /// <summary>The engine's input system, creating and installing one (without platform devices) when there is none.</summary>
    public static InputSystem For(EngineRuntime runtime)
    {
        var existing = runtime.Services.Find<InputSystem>();
        if (existing != null)
            return existing;
        var system = new InputSystem();
        runtime.Services.Set(system);
        runtime.AddFrameHook(FramePhase.Input, system.Sample, order: -100);
        return system;
    }

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(KeyCode key) => _keys.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => _keys.Contains(key) && !_previousKeys.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => !_keys.Contains(key) && _previousKeys.Contains(key);

    /// <summary>Whether any key or mouse button is held.</summary>
    public bool AnyKey => _keys.Count > 0 || _buttons.Count > 0;

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => _keys.Any(k => !_previousKeys.Contains(k)) || _buttons.Any(b => !_previousButtons.Contains(b));

    /// <summary>Whether the button is held this frame.</summary>
    public bool GetMouseButton(MouseButton button) => _buttons.Contains(button);

    /// <summary>Whether the button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => _buttons.Contains(button) && !_previousButtons.Contains(button);

    /// <summary>Whether the button went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => !_buttons.Contains(button) && _previousButtons.Contains(button);

    /// <summary>The finger at <paramref name="index"/> of <see cref="Touches"/>.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Takes this frame's state from the devices and the made-up input. The frame loop calls it.</summary>
    public void Sample()
    {
        (_previousKeys, _keys) = (_keys, _previousKeys);
        (_previousButtons, _buttons) = (_buttons, _previousButtons);
        _keys.Clear();
        _buttons.Clear();
        var previousMouse = MousePosition;

        if (Backend != null && (CursorLock != _appliedLock || CursorVisible != _appliedVisible))
        {
            Backend.ApplyCursor(CursorLock, CursorVisible);
            _appliedLock = CursorLock;
            _appliedVisible = CursorVisible;
        }

        _raw.Reset();
        Vector2? backendMovement = null;
        var wheel = Vector2.Zero;
        var text = "";
        if (Backend != null)
        {
            Backend.Sample(_raw);
            _keys.UnionWith(_raw.Keys);
            _buttons.UnionWith(_raw.Buttons);
            wheel = _raw.Wheel;
            text = _raw.Text.ToString();
            Focused = _raw.Focused;
            MousePresent = _raw.MousePresent;
            // The real mouse wins only when it actually moved, so made-up positions survive a still mouse.
            if (!_hasMouse || _raw.MousePosition != _lastBackendMouse)
                MousePosition = _raw.MousePosition;
            _lastBackendMouse = _raw.MousePosition;
            _hasMouse = true;
            backendMovement = _raw.MouseMovement;
        }

        var virtualFrame = Virtual.Advance();
        _keys.UnionWith(Virtual.Keys);
        _buttons.UnionWith(Virtual.Buttons);
        wheel += virtualFrame.Wheel;
        text += virtualFrame.Text;
        if (Virtual.MousePosition is { } made && (made != _lastVirtualMouse || !_hadVirtualMouse))
            MousePosition = made;
        _hadVirtualMouse = Virtual.MousePosition.HasValue;
        _lastVirtualMouse = Virtual.MousePosition ?? default;

        SampleTouches();
        if (SimulateMouseWithTouches && _touches.Count > 0)
        {
            var first = _touches[0];
            MousePosition = first.Position;
            if (first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                _buttons.Add(MouseButton.Left);
        }

        MouseDelta = backendMovement ?? MousePosition - previousMouse;
        MouseScrollDelta = wheel;
        InputString = text;
        Sampled?.Invoke();
    }

    private void SampleTouches()
    {
        _touches.Clear();
        foreach (var (id, state) in Virtual.TouchStates)
        {
            var last = _lastTouchPositions.TryGetValue(id, out var p) ? p : state.Position;
            var phase = state.Phase == TouchPhase.Moved && state.Position == last ? TouchPhase.Stationary : state.Phase;
            _touches.Add(new Touch(id, state.Position, state.Phase == TouchPhase.Began ? Vector2.Zero : state.Position - last, phase));
            _lastTouchPositions[id] = state.Position;
        }
        foreach (var id in _lastTouchPositions.Keys.ToArray())
        {
            if (!Virtual.TouchStates.ContainsKey(id))
                _lastTouchPositions.Remove(id);
        }
    }
}
