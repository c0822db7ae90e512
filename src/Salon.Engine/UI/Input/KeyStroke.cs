namespace Salon.Engine.UI.Input;

/// <summary>
/// One key going down (or repeating), or typed text when <see cref="Key"/> is <see cref="UiKey.None"/>: keys and text
/// arrive in one ordered stream so typing, deleting and typing again keep their order.
/// </summary>
public readonly record struct KeyStroke(UiKey Key, KeyModifiers Modifiers = KeyModifiers.None, string? Character = null)
{
    /// <summary>Typed text.</summary>
    public static KeyStroke Text(string text) => new(UiKey.None, KeyModifiers.None, text);

    /// <summary>Whether Control is held.</summary>
    public bool Control => (Modifiers & KeyModifiers.Control) != 0;

    /// <summary>Whether Shift is held.</summary>
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;
}
