using System.Collections;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.app;

/// <summary>
/// The opening-film scene's controller. The skip button is offered only once the film has been watched to its end on
/// this device; every showing re-arms the entrance's welcome popup.
/// </summary>
public sealed class SpecialVideo : SceneManagers
{
    /// <summary>The catalog key of the opening film.</summary>
    public const string OpeningVideoKey = "OpeningVideo";

    /// <summary>The stored flag: 1 once the opening film has played to its end.</summary>
    public const string FirstTimeVideoKey = "firstTimeVideo";

    /// <summary>The stored flag: 0 after each opening film, 1 once the entrance has shown its first popup.</summary>
    public const string EndingPopupKey = "EndingPopup";

    /// <summary>The name of the scene that follows the film.</summary>
    public const string NextScene = "Entrance";

    /// <summary>The scene's film player.</summary>
    public FilmPlayer? videoPlayer;

    /// <summary>The skip button.</summary>
    public Button? skipButton;

    /// <summary>
    /// Whether the scene loads its film from the catalog (<see cref="PlayVideo"/>) when it starts. The built-in scene
    /// sets it: its film is not part of the app but a catalog film.
    /// </summary>
    public bool playOnStart;

    private bool _left;

    /// <summary>Stops the film and goes on to the entrance (bound to the skip button).</summary>
    public void SkipVideo()
    {
        if (_left)
            return;
        _left = true;
        videoPlayer?.Stop();
        MenuManager.inst?.ChangeSceneAsync(NextScene);
    }

    /// <summary>Loads the catalog film <see cref="OpeningVideoKey"/>, makes it the player's film and plays it.</summary>
    public IEnumerator PlayVideo()
    {
        var catalog = AssetCatalog.Find();
        var load = catalog?.LoadAsset<FilmClip>(OpeningVideoKey);
        if (load != null)
            yield return load;
        if (load is not { Status: HandleStatus.Succeeded, Result: { } clip } || videoPlayer == null)
        {
            Log.Error("Unable to load opening video");
            load?.Release();
            // Without a film a first-time visitor has no skip button: go on rather than wait for an end that never comes.
            SkipVideo();
            yield break;
        }
        videoPlayer.Clip = clip;
        videoPlayer.Play();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var preferences = EngineRuntime.Current.Preferences;
        if (videoPlayer != null)
        {
            videoPlayer.Ended += OnEnded;
            videoPlayer.ErrorReceived += OnFilmError;
        }
        if (skipButton != null)
        {
            skipButton.Clicked += SkipVideo;
            skipButton.SceneObject.SetActive(preferences.GetInt(FirstTimeVideoKey) == 1);
        }
        preferences.SetInt(EndingPopupKey, 0);
        preferences.Save();
        if (playOnStart)
            StartRoutine(PlayVideo());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (videoPlayer != null)
        {
            videoPlayer.Ended -= OnEnded;
            videoPlayer.ErrorReceived -= OnFilmError;
        }
        if (skipButton != null)
            skipButton.Clicked -= SkipVideo;
    }

    private void OnEnded(FilmPlayer player)
    {
        var preferences = EngineRuntime.Current.Preferences;
        preferences.SetInt(FirstTimeVideoKey, 1);
        preferences.Save();
        SkipVideo();
    }

    private void OnFilmError(FilmPlayer player, string error)
    {
        Log.Error($"The opening film cannot be played: {error}");
        SkipVideo();
    }
}
