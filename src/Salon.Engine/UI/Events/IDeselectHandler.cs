namespace Salon.Engine.UI.Events;

/// <summary>Receives the loss of keyboard focus.</summary>
public interface IDeselectHandler
{
    /// <summary>Receives the loss of keyboard focus.</summary>
    void OnDeselect(BaseEventData eventData);
}
