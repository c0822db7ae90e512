namespace Salon.Engine.UI.Events;

/// <summary>Receives every move of a drag.</summary>
public interface IDragHandler
{
    /// <summary>Receives every move of a drag.</summary>
    void OnDrag(PointerEventData eventData);
}
