using Salon.Engine.Input;

namespace Salon.Engine.UI.Input;

/// <summary>
/// The shared <see cref="InputSystem"/>'s keyboard as the interface's key strokes: the frame's typed text first (a
/// '\b' in it is a Backspace, a '\n' a Return, in their place), then the keys that went down, with Shift, Control and
/// Alt as modifiers. Navigation and editing keys repeat while held (<see cref="RepeatDelay"/>, then every
/// <see cref="RepeatInterval"/>, real time, at most once a frame). The platform's devices report Backspace and Return
/// both as held keys and as typed control characters (repeats included): while such a key is held and its character
/// arrives, it is taken from the text only. Made-up input keeps keys and text apart, so there both count. Letters
/// matter only as shortcuts with Control; as text they arrive typed.
/// </summary>
public sealed class SharedKeySource : IKeySource
{
    /// <summary>Seconds a key is held before it repeats.</summary>
    public const double RepeatDelay = 0.45;

    /// <summary>Seconds between repeats.</summary>
    public const double RepeatInterval = 0.035;

    private static readonly (KeyCode Key, UiKey Ui)[] Map =
    [
        (KeyCode.Tab, UiKey.Tab), (KeyCode.Return, UiKey.Return), (KeyCode.KeypadEnter, UiKey.Return), (KeyCode.Escape, UiKey.Escape),
        (KeyCode.Backspace, UiKey.Backspace), (KeyCode.Delete, UiKey.Delete), (KeyCode.LeftArrow, UiKey.Left),
        (KeyCode.RightArrow, UiKey.Right), (KeyCode.UpArrow, UiKey.Up), (KeyCode.DownArrow, UiKey.Down), (KeyCode.Home, UiKey.Home),
        (KeyCode.End, UiKey.End), (KeyCode.PageUp, UiKey.PageUp), (KeyCode.PageDown, UiKey.PageDown), (KeyCode.A, UiKey.A),
        (KeyCode.C, UiKey.C), (KeyCode.V, UiKey.V), (KeyCode.X, UiKey.X), (KeyCode.Space, UiKey.Space),
    ];

    private readonly InputSystem _input;
    private readonly Func<double> _clock;
    private readonly HashSet<KeyCode> _held = new();
    private readonly Dictionary<KeyCode, double> _nextRepeat = new();
    private readonly HashSet<KeyCode> _typedWhileHeld = new();
    private int _samplings;
    private int _taken;

    /// <summary>A source reading <paramref name="input"/>; <paramref name="clock"/> gives real seconds for key repeat.</summary>
    public SharedKeySource(InputSystem input, Func<double> clock)
    {
        _input = input;
        _clock = clock;
        input.Sampled += () => _samplings++;
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyStroke> TakeStrokes()
    {
        // Strokes belong to an input frame: a second call in the same frame has nothing new.
        if (_taken == _samplings)
            return [];
        _taken = _samplings;
        var strokes = new List<KeyStroke>();
        var modifiers = Modifiers();
        var typed = AddText(strokes, _input.InputString, modifiers);
        var now = _clock();
        foreach (var (key, ui) in Map)
        {
            if (!_input.GetKey(key))
            {
                _held.Remove(key);
                _nextRepeat.Remove(key);
                _typedWhileHeld.Remove(key);
                continue;
            }
            var pressed = _held.Add(key);
            if (_input.Backend != null && typed.Contains(ui))
                _typedWhileHeld.Add(key);
            if (_typedWhileHeld.Contains(key))
                continue;
            var shortcutOnly = ui is UiKey.A or UiKey.C or UiKey.V or UiKey.X;
            if (shortcutOnly && (modifiers & KeyModifiers.Control) == 0)
                continue;
            if (pressed)
            {
                strokes.Add(new KeyStroke(ui, modifiers));
                _nextRepeat[key] = now + RepeatDelay;
            }
            else if (!shortcutOnly && ui != UiKey.Space && _nextRepeat.TryGetValue(key, out var at) && now >= at)
            {
                strokes.Add(new KeyStroke(ui, modifiers));
                _nextRepeat[key] = now + RepeatInterval;
            }
        }
        return strokes;
    }

    /// <summary>Adds the typed text as strokes; returns the keys that came as control characters in it.</summary>
    private static HashSet<UiKey> AddText(List<KeyStroke> strokes, string text, KeyModifiers modifiers)
    {
        var keys = new HashSet<UiKey>();
        var run = new System.Text.StringBuilder();
        void FlushRun()
        {
            if (run.Length > 0)
                strokes.Add(KeyStroke.Text(run.ToString()));
            run.Clear();
        }
        foreach (var c in text)
        {
            var key = c switch { '\b' => UiKey.Backspace, '\n' or '\r' => UiKey.Return, _ => UiKey.None };
            if (key != UiKey.None)
            {
                FlushRun();
                strokes.Add(new KeyStroke(key, modifiers));
                keys.Add(key);
            }
            else if (!char.IsControl(c) && !Shortcut(modifiers))
            {
                run.Append(c);
            }
        }
        FlushRun();
        return keys;
    }

    /// <summary>Control without Alt makes shortcuts, not text (Control with Alt is AltGr on some layouts).</summary>
    private static bool Shortcut(KeyModifiers m) => (m & KeyModifiers.Control) != 0 && (m & KeyModifiers.Alt) == 0;

    private KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (_input.GetKey(KeyCode.LeftShift) || _input.GetKey(KeyCode.RightShift))
            m |= KeyModifiers.Shift;
        if (_input.GetKey(KeyCode.LeftControl) || _input.GetKey(KeyCode.RightControl))
            m |= KeyModifiers.Control;
        if (_input.GetKey(KeyCode.LeftAlt) || _input.GetKey(KeyCode.RightAlt))
            m |= KeyModifiers.Alt;
        return m;
    }
}
