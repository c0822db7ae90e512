namespace Salon.Engine.UI.Events;

/// <summary>Receives wheel movement over the element.</summary>
public interface IScrollHandler
{
    /// <summary>Receives wheel movement over the element.</summary>
    void OnScroll(PointerEventData eventData);
}
