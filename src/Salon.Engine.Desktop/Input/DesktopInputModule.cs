/*
 * Collects keyboard, mouse and typed text from the window and hands them to the engine's input
 * system as one raw state per sample. Initialize registers this object as the backend and takes
 * the wheel's starting totals. Typed characters arrive by event between samples and wait in a
 * buffer that Sample empties. ApplyCursor sets the lock flag that decides whether Sample reports
 * movement from the window's centre or a plain position.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Input;

namespace Salon.Engine.Desktop.Input;

/// <summary>
/// Feeds the engine's <see cref="InputSystem"/> from MonoGame's keyboard, mouse and the window's text input. Mouse
/// positions are turned to the engine's convention (origin at the bottom left).
/// </summary>
public sealed class DesktopInputModule : IDesktopModule, IInputBackend
{
    private readonly StringBuilder _typed = new();
    private readonly object _typedLock = new();
    private DesktopHost? _host;
    private int _lastWheel;
    private int _lastHorizontalWheel;
    private bool _locked;

    /// <inheritdoc />
    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        _host = host;
        host.Window.TextInput += OnTextInput;
        var mouse = Mouse.GetState();
        // The wheel values are running totals, so starting from the present ones keeps earlier
        // scrolling out of the first sample.
        _lastWheel = mouse.ScrollWheelValue;
        _lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
        InputSystem.For(host.Runtime).Backend = this;
    }

    /// <inheritdoc />
    public void Sample(RawInputState state)
    {
        var host = _host!;
        var height = host.GraphicsDevice.PresentationParameters.BackBufferHeight;
        var width = host.GraphicsDevice.PresentationParameters.BackBufferWidth;
        state.Focused = host.IsActive;
        state.MousePresent = true;
        // Keys are read only while the window is active; mouse buttons and the wheel below are
        // read either way.
        if (host.IsActive)
        {
            foreach (var key in Keyboard.GetState().GetPressedKeys())
            {
                var code = KeyMap.ToKeyCode(key);
                if (code != KeyCode.None)
                    state.Keys.Add(code);
            }
        }
        var mouse = Mouse.GetState();
        if (mouse.LeftButton == ButtonState.Pressed)
            state.Buttons.Add(MouseButton.Left);
        if (mouse.RightButton == ButtonState.Pressed)
            state.Buttons.Add(MouseButton.Right);
        if (mouse.MiddleButton == ButtonState.Pressed)
            state.Buttons.Add(MouseButton.Middle);
        // MonoGame counts 120 per wheel notch.
        state.Wheel = new System.Numerics.Vector2((mouse.HorizontalScrollWheelValue - _lastHorizontalWheel) / 120f, (mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
        _lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
        if (_locked && host.IsActive)
        {
            // A locked pointer is put back at the centre after each reading, so its offset is the
            // movement since the last sample. In a 1280x720 window, a pointer at (650, 350) gives
            // (10, 10), with up positive. An inactive window leaves the pointer alone.
            var centre = new Point(width / 2, height / 2);
            state.MouseMovement = new System.Numerics.Vector2(mouse.X - centre.X, centre.Y - mouse.Y);
            Mouse.SetPosition(centre.X, centre.Y);
            state.MousePosition = new System.Numerics.Vector2(centre.X, height - centre.Y);
        }
        else
        {
            state.MousePosition = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
        }
        // Copying and clearing under one lock means no character is lost or delivered twice if the
        // event handler appends meanwhile.
        lock (_typedLock)
        {
            state.Text.Append(_typed);
            _typed.Clear();
        }
    }

    /// <inheritdoc />
    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        if (_host == null)
            return;
        _locked = lockMode == CursorLockMode.Locked;
        // Locking hides the cursor even when the caller asks for it to be visible.
        _host.IsMouseVisible = visible && !_locked;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_host != null)
            _host.Window.TextInput -= OnTextInput;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Enter becomes a line feed whichever character the event carries, so readers of the text
        // meet one newline form.
        var c = e.Key == Keys.Enter ? '\n' : e.Character;
        if (c == '\r')
            c = '\n';
        // Backspace and newline are the only control characters kept as text; others, such as Tab
        // and Escape, reach the engine through the key codes instead.
        if (char.IsControl(c) && c is not ('\b' or '\n'))
            return;
        lock (_typedLock)
            _typed.Append(c);
    }
}
