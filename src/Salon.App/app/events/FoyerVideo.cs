namespace Salon.App.app.events;

/// <summary>A film of the foyer's data file "foyerVideos".</summary>
public sealed class FoyerVideo
{
    /// <summary>Localization key of the film's title.</summary>
    public string? name;

    /// <summary>The film's streaming address (a file name on the content server, or an http(s) address).</summary>
    public string? url;
}
