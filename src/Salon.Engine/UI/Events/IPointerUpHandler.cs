namespace Salon.Engine.UI.Events;

/// <summary>Receives the release of a press that went down on the element.</summary>
public interface IPointerUpHandler
{
    /// <summary>Receives the release of a press that went down on the element.</summary>
    void OnPointerUp(PointerEventData eventData);
}
