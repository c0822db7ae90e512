namespace Salon.Engine.UI.Events;

/// <summary>Receives the pointer leaving the element and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Receives the pointer leaving the element and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
