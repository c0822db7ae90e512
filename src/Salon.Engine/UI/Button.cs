using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.UI;

/// <summary>A button: raises <see cref="Clicked"/> when pressed and released over it while interactable.</summary>
public class Button : Component
{
    /// <summary>Whether the button reacts.</summary>
    [SceneField]
    public bool Interactable { get; set; } = true;

    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button from code (as the automation API does); ignored when not interactable.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
            Clicked?.Invoke();
    }
}
