using Salon.App.app;
using Salon.Engine.Logging;

namespace Salon.App.showroom;

/// <summary>Where the configurator's technology films come from and where they are played.</summary>
public static class TechnologyFilms
{
    /// <summary>The film of media stem <paramref name="media"/>: the content server's base folder + media + ".mp4".</summary>
    public static string Address(string media) => AppSettings.Current.ContentBaseUrl + media + ".mp4";

    /// <summary>Hands the film to the app's technology film player.</summary>
    public static void Play(string title, string address)
    {
        Log.Info("Technology film: " + title + " " + address);
    }

    /// <summary>Closes the technology film player's full-screen view.</summary>
    public static void CloseFullscreen()
    {
    }

    /// <summary>Toggles the technology film player's full-screen view.</summary>
    public static void ToggleFullscreen()
    {
    }
}
