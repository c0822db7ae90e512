namespace Salon.Engine.UI.Events;

/// <summary>Receives Escape while selected.</summary>
public interface ICancelHandler
{
    /// <summary>Receives Escape while selected.</summary>
    void OnCancel(BaseEventData eventData);
}
