namespace Salon.Engine.UI.Events;

/// <summary>Receives the pointer entering the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Receives the pointer entering the element or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
