namespace Salon.Engine.UI.Events;

/// <summary>Receives Return while selected.</summary>
public interface ISubmitHandler
{
    /// <summary>Receives Return while selected.</summary>
    void OnSubmit(BaseEventData eventData);
}
