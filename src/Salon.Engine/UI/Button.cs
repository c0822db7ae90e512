using Salon.Engine.UI.Events;

namespace Salon.Engine.UI;

/// <summary>A button: raises <see cref="Clicked"/> when pressed and released over it while interactable, or on Return while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on a click.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button from code (as the automation API does); ignored when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable() && IsActiveAndEnabled)
            Clicked?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Click();
}
