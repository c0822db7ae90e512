namespace Salon.Engine.UI.Input;

/// <summary>The keys the interface reacts to.</summary>
public enum UiKey
{
    /// <summary>A typed character (see <see cref="KeyStroke.Character"/>).</summary>
    None,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Return or Enter.</summary>
    Return,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,
    /// <summary>The A key (select all with Ctrl).</summary>
    A,
    /// <summary>The C key (copy with Ctrl).</summary>
    C,
    /// <summary>The V key (paste with Ctrl).</summary>
    V,
    /// <summary>The X key (cut with Ctrl).</summary>
    X,
    /// <summary>Space.</summary>
    Space,
}
