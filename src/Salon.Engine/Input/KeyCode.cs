/*
 * Names the keys that devices and made-up input report as held; `InputSystem` compares this
 * frame's set with the previous one to find presses and releases.
 */
namespace Salon.Engine.Input;

/// <summary>Keys of a keyboard, independent of the platform's own key codes.</summary>
public enum KeyCode
{
    /// <summary>No key.</summary>
    None,
#pragma warning disable CS1591 // the key names say what they are
    /// <summary>
    /// Values count up from None = 0, so A is 1 and Z is 26; inserting a name shifts the later
    /// ones.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>
    /// Separate from the Alpha digits: Keypad0 is 37, Alpha0 is 27.
    /// </summary>
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Return, KeypadEnter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    /// <summary>
    /// Left and right differ, so a check for either Shift tests both.
    /// </summary>
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftCommand, RightCommand,
    Minus, Plus, Comma, Period, Slash, Backslash, Semicolon, Quote, LeftBracket, RightBracket, BackQuote, CapsLock,
#pragma warning restore CS1591
}
