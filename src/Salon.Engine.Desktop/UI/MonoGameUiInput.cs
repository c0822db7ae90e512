/*
 * Turns MonoGame's polled device state into pointer samples and key strokes, one batch per call.
 * TakeSamples reads the mouse and touch panel, and reports scrolling as the change since its last
 * reading. TakeStrokes compares the keyboard with the state saved by its previous call to find new
 * presses and due repeats, then appends the text that OnTextInput has gathered from window events
 * in between. Both calls consume what they report, so a second reader would miss wheel movement,
 * presses and text.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// The window's mouse, touches and keyboard as the interface's pointer and key sources, read straight from MonoGame: the
/// fallback for a window that runs without the shared input service. Navigation and editing keys repeat while held (0.45 s, then every
/// 35 ms); typed characters come from the window's text input, which also carries composed (IME) text.
/// </summary>
internal sealed class MonoGameUiInput : IPointerSource, IKeySource, IDisposable
{
    private const double RepeatDelay = 0.45;
    private const double RepeatInterval = 0.035;

    private static readonly (Keys Key, UiKey Ui)[] Map =
    [
        (Keys.Tab, UiKey.Tab), (Keys.Enter, UiKey.Return), (Keys.Escape, UiKey.Escape), (Keys.Back, UiKey.Backspace),
        (Keys.Delete, UiKey.Delete), (Keys.Left, UiKey.Left), (Keys.Right, UiKey.Right), (Keys.Up, UiKey.Up),
        (Keys.Down, UiKey.Down), (Keys.Home, UiKey.Home), (Keys.End, UiKey.End), (Keys.PageUp, UiKey.PageUp),
        (Keys.PageDown, UiKey.PageDown), (Keys.A, UiKey.A), (Keys.C, UiKey.C), (Keys.V, UiKey.V), (Keys.X, UiKey.X),
        (Keys.Space, UiKey.Space),
    ];

    private readonly Game _game;
    private readonly Func<double> _clock;
    private readonly List<KeyStroke> _text = new();
    /// <summary>
    /// Clock time at which each held key may next repeat; an entry is set on the press and removed
    /// on release.
    /// </summary>
    private readonly Dictionary<Keys, double> _nextRepeat = new();
    private KeyboardState _previousKeys;
    private int _previousWheel;
    private int _previousHorizontalWheel;
    /// <summary>
    /// False until the first wheel reading, which only sets the baseline: the wheel values are
    /// running totals, and without this the first sample would scroll by the whole total.
    /// </summary>
    private bool _wheelKnown;

    public MonoGameUiInput(Game game, Func<double> clock)
    {
        _game = game;
        _clock = clock;
        game.Window.TextInput += OnTextInput;
    }

    /// <inheritdoc />
    public IReadOnlyList<PointerSample> TakeSamples()
    {
        if (!_game.IsActive)
            return [];
        var mouse = Mouse.GetState(_game.Window);
        var height = _game.GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (!_wheelKnown)
        {
            _previousWheel = mouse.ScrollWheelValue;
            _previousHorizontalWheel = mouse.HorizontalScrollWheelValue;
            _wheelKnown = true;
        }
        var scroll = new System.Numerics.Vector2(mouse.HorizontalScrollWheelValue - _previousHorizontalWheel, mouse.ScrollWheelValue - _previousWheel);
        _previousWheel = mouse.ScrollWheelValue;
        _previousHorizontalWheel = mouse.HorizontalScrollWheelValue;
        // Flips y to run upwards from the bottom edge: in a 1080-pixel-high back buffer, a mouse y
        // of 100 becomes 980.
        var position = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
        var samples = new List<PointerSample> { new(PointerSample.MouseId, position, mouse.LeftButton == ButtonState.Pressed, scroll) };
        // Touch screens: each finger is a pointer of its own (ids from 0; the virtual pointer uses 1000).
        foreach (var touch in TouchPanel.GetState())
        {
            if (touch.State == TouchLocationState.Invalid)
                continue;
            var id = Math.Abs(touch.Id) % 1000;
            // A lifted finger still gives a sample, with its pressed flag false, so the release is
            // reported at its last position.
            samples.Add(new PointerSample(id, new System.Numerics.Vector2(touch.Position.X, height - touch.Position.Y), touch.State != TouchLocationState.Released));
        }
        return samples;
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyStroke> TakeStrokes()
    {
        var strokes = new List<KeyStroke>();
        var keys = Keyboard.GetState();
        var now = _clock();
        var modifiers = KeyModifiers.None;
        if (keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl))
            modifiers |= KeyModifiers.Control;
        if (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))
            modifiers |= KeyModifiers.Alt;
        foreach (var (key, ui) in Map)
        {
            if (!keys.IsKeyDown(key))
            {
                _nextRepeat.Remove(key);
                continue;
            }
            // Letters and space only matter as shortcuts; as text they arrive through text input.
            var shortcutOnly = ui is UiKey.A or UiKey.C or UiKey.V or UiKey.X;
            // Skipped letters still count as held in the saved state, so pressing Control after
            // the letter does not trigger the shortcut.
            if (shortcutOnly && (modifiers & KeyModifiers.Control) == 0)
                continue;
            if (!_previousKeys.IsKeyDown(key))
            {
                strokes.Add(new KeyStroke(ui, modifiers));
                _nextRepeat[key] = now + RepeatDelay;
            }
            else if (!shortcutOnly && ui != UiKey.Space && _nextRepeat.TryGetValue(key, out var at) && now >= at)
            {
                strokes.Add(new KeyStroke(ui, modifiers));
                // Counted from now rather than from the due time, so a slow frame gives one repeat
                // and no burst. A key pressed at 10.00 is due at 10.45; if polled at 10.46, it is
                // next due at 10.495.
                _nextRepeat[key] = now + RepeatInterval;
            }
        }
        _previousKeys = keys;
        strokes.AddRange(_text);
        _text.Clear();
        return strokes;
    }

    public void Dispose() => _game.Window.TextInput -= OnTextInput;

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Control characters (backspace, return, tab, delete) come as keys.
        if (e.Character < ' ' || e.Character == '\u007f')
            return;
        // With Control held, ASCII characters are dropped so that a shortcut such as Control+V
        // does not also type its letter; characters beyond ASCII still pass.
        if ((Keyboard.GetState().IsKeyDown(Keys.LeftControl) || Keyboard.GetState().IsKeyDown(Keys.RightControl)) && e.Character <= '\u007e')
            return;
        // Characters arriving between two polls join into one stroke, which also keeps both halves
        // of a surrogate pair in the same string.
        if (_text.Count > 0 && _text[^1].Key == UiKey.None)
            _text[^1] = KeyStroke.Text(_text[^1].Character + e.Character);
        else
            _text.Add(KeyStroke.Text(e.Character.ToString()));
    }
}
