namespace Salon.Engine.UI.Events;

/// <summary>Receives arrow keys while selected.</summary>
public interface IMoveHandler
{
    /// <summary>Receives arrow keys while selected.</summary>
    void OnMove(MoveEventData eventData);
}
