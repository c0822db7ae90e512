namespace Salon.Engine.UI.Events;

/// <summary>Receives keyboard focus.</summary>
public interface ISelectHandler
{
    /// <summary>Receives keyboard focus.</summary>
    void OnSelect(BaseEventData eventData);
}
