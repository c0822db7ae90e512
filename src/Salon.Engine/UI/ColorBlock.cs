using Salon.Engine.Mathematics;

namespace Salon.Engine.UI;

/// <summary>The tints of a widget's states, multiplied into its target graphic.</summary>
[Serializable]
public sealed class ColorBlock
{
    /// <summary>At rest.</summary>
    public Color Normal = Color.White;

    /// <summary>Under the pointer.</summary>
    public Color Highlighted = new(0.96f, 0.96f, 0.96f);

    /// <summary>Held down.</summary>
    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>With keyboard focus.</summary>
    public Color Selected = new(0.96f, 0.96f, 0.96f);

    /// <summary>Not interactable.</summary>
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every tint (brightens above 1).</summary>
    public float ColorMultiplier = 1f;

    /// <summary>Seconds a change of tint takes; 0 switches at once.</summary>
    public float FadeDuration = 0.1f;

    /// <summary>The tint of a state.</summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
