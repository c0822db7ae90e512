namespace Salon.App.app.events;

/// <summary>A film of the event hall's data file "eventHallVideos".</summary>
public sealed class EventHallVideo
{
    /// <summary>Localization key of the label on the screen or button that plays it.</summary>
    public string? name;

    /// <summary>Localization key of the title shown in the film popup.</summary>
    public string? videoTitle;

    /// <summary>The film's streaming address.</summary>
    public string? url;
}
