namespace Salon.Engine.UI.Events;

/// <summary>Receives a press on the element.</summary>
public interface IPointerDownHandler
{
    /// <summary>Receives a press on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
