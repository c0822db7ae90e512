namespace Salon.Engine.UI.Events;

/// <summary>Receives a press that may become a drag (scroll views stop their inertia here).</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Receives a press that may become a drag (scroll views stop their inertia here).</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
