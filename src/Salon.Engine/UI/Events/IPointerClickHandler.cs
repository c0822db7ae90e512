namespace Salon.Engine.UI.Events;

/// <summary>Receives a press and release on the element.</summary>
public interface IPointerClickHandler
{
    /// <summary>Receives a press and release on the element.</summary>
    void OnPointerClick(PointerEventData eventData);
}
