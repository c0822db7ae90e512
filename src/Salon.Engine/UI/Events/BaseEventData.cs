using Salon.Engine.Core;

namespace Salon.Engine.UI.Events;

/// <summary>What every interface event carries.</summary>
public class BaseEventData
{
    /// <summary>The event system sending it.</summary>
    public EventSystem? EventSystem { get; init; }

    /// <summary>Set by a handler that dealt with the event.</summary>
    public bool Used { get; private set; }

    /// <summary>The object currently selected.</summary>
    public SceneObject? Selected => EventSystem?.CurrentSelected;

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    /// <summary>Clears the used mark (before the event goes on).</summary>
    public void Reset() => Used = false;
}
