using Salon.App.app;

namespace Salon.App.showroom;

/// <summary>Where the configurator's technology films come from, and the menu's technology film player that shows them.</summary>
public static class TechnologyFilms
{
    /// <summary>The film of media stem <paramref name="media"/>: the content server's base folder + media + ".mp4".</summary>
    public static string Address(string media) => AppSettings.Current.ContentBaseUrl + media + ".mp4";

    /// <summary>Hands the film to the menu's technology film player.</summary>
    public static void Play(string title, string address) => MenuManager.inst?.PlayTechnologyVideo(title, address);

    /// <summary>Closes the film player's full-screen view.</summary>
    public static void CloseFullscreen() => MenuManager.inst?.CloseFullscreenVideo();

    /// <summary>Toggles the film player's full-screen view.</summary>
    public static void ToggleFullscreen() => MenuManager.inst?.ToggleFullscreenVideo();
}
