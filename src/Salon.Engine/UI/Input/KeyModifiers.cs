namespace Salon.Engine.UI.Input;

/// <summary>Modifier keys held with a stroke.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>Shift.</summary>
    Shift = 1,
    /// <summary>Control.</summary>
    Control = 2,
    /// <summary>Alt.</summary>
    Alt = 4,
}
