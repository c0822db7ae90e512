/*
 * Translates MonoGame key values to the engine's key codes through a table built once, which
 * DesktopInputModule consults for each pressed key while sampling.
 */
using Microsoft.Xna.Framework.Input;
using Salon.Engine.Input;

namespace Salon.Engine.Desktop.Input;

/// <summary>MonoGame's keys to the engine's.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<Keys, KeyCode> Map = Build();

    /// <summary>
    /// A key missing from the table gives None, which Sample leaves out of the pressed set, so
    /// supporting another key only takes a new entry in Build.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => Map.TryGetValue(key, out var code) ? code : KeyCode.None;

    private static Dictionary<Keys, KeyCode> Build()
    {
        var map = new Dictionary<Keys, KeyCode>();
        // The three loops add the same offset on both sides, so they rely on letters, digits and
        // function keys being numbered consecutively in both enums: offset 2 pairs C with C.
        // Reordering KeyCode would silently mismatch them.
        for (var i = 0; i < 26; i++)
            map[Keys.A + i] = KeyCode.A + i;
        for (var i = 0; i < 10; i++)
        {
            // The top row and the number pad keep separate codes, so a binding to Alpha1 does not
            // react to Keypad1.
            map[Keys.D0 + i] = KeyCode.Alpha0 + i;
            map[Keys.NumPad0 + i] = KeyCode.Keypad0 + i;
        }
        // Stops at F12; higher function keys come out as None.
        for (var i = 0; i < 12; i++)
            map[Keys.F1 + i] = KeyCode.F1 + i;
        map[Keys.Space] = KeyCode.Space;
        map[Keys.Enter] = KeyCode.Return;
        map[Keys.Escape] = KeyCode.Escape;
        map[Keys.Back] = KeyCode.Backspace;
        map[Keys.Tab] = KeyCode.Tab;
        map[Keys.Delete] = KeyCode.Delete;
        map[Keys.Insert] = KeyCode.Insert;
        map[Keys.Home] = KeyCode.Home;
        map[Keys.End] = KeyCode.End;
        map[Keys.PageUp] = KeyCode.PageUp;
        map[Keys.PageDown] = KeyCode.PageDown;
        map[Keys.Left] = KeyCode.LeftArrow;
        map[Keys.Right] = KeyCode.RightArrow;
        map[Keys.Up] = KeyCode.UpArrow;
        map[Keys.Down] = KeyCode.DownArrow;
        map[Keys.LeftShift] = KeyCode.LeftShift;
        map[Keys.RightShift] = KeyCode.RightShift;
        map[Keys.LeftControl] = KeyCode.LeftControl;
        map[Keys.RightControl] = KeyCode.RightControl;
        map[Keys.LeftAlt] = KeyCode.LeftAlt;
        map[Keys.RightAlt] = KeyCode.RightAlt;
        map[Keys.LeftWindows] = KeyCode.LeftCommand;
        map[Keys.RightWindows] = KeyCode.RightCommand;
        // The punctuation keys are paired by their unshifted character on a US layout, so
        // OemQuestion is Slash and OemPipe is Backslash. They name keys, not typed characters,
        // which arrive through the window's text input.
        map[Keys.OemMinus] = KeyCode.Minus;
        map[Keys.OemPlus] = KeyCode.Plus;
        map[Keys.OemComma] = KeyCode.Comma;
        map[Keys.OemPeriod] = KeyCode.Period;
        map[Keys.OemQuestion] = KeyCode.Slash;
        map[Keys.OemPipe] = KeyCode.Backslash;
        map[Keys.OemSemicolon] = KeyCode.Semicolon;
        map[Keys.OemQuotes] = KeyCode.Quote;
        map[Keys.OemOpenBrackets] = KeyCode.LeftBracket;
        map[Keys.OemCloseBrackets] = KeyCode.RightBracket;
        map[Keys.OemTilde] = KeyCode.BackQuote;
        map[Keys.CapsLock] = KeyCode.CapsLock;
        return map;
    }
}
