namespace Salon.Engine.UI.Events;

/// <summary>Receives every key and typed text first while selected; marks it used to keep Tab, Return and Escape from their default handling.</summary>
public interface IKeyHandler
{
    /// <summary>Receives every key and typed text first while selected; marks it used to keep Tab, Return and Escape from their default handling.</summary>
    void OnKey(KeyEventData eventData);
}
