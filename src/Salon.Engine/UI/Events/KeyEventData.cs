using Salon.Engine.UI.Input;

namespace Salon.Engine.UI.Events;

/// <summary>A key stroke or typed text sent to the selected element.</summary>
public sealed class KeyEventData : BaseEventData
{
    /// <summary>The stroke.</summary>
    public KeyStroke Stroke { get; init; }
}
