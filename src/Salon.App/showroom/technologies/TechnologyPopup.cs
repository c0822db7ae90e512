using Salon.App.app;
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.UI;

namespace Salon.App.showroom;

/// <summary>
/// The technology popup: a technology's title with its picture, or — for a film — the title while the app's technology
/// film player shows the film. The popup's own player is only stopped here; <see cref="callback"/> (the viewing
/// analytics) runs whenever it stops.
/// </summary>
public sealed class TechnologyPopup : Component
{
    /// <summary>The title.</summary>
    public Label? titleText;

    /// <summary>The popup's own film player.</summary>
    public FilmPlayer? video;

    /// <summary>The music paused while a film plays.</summary>
    public AudioSource? bgm;

    /// <summary>The loading indicator.</summary>
    public SceneObject? loading;

    /// <summary>The picture.</summary>
    public Picture? image;

    /// <summary>The full-screen button.</summary>
    public SceneObject? fullscreenButton;

    /// <summary>The close button.</summary>
    public Button? closeButton;

    /// <summary>Run whenever the popup's own player stops.</summary>
    public Action? callback;

    /// <inheritdoc />
    protected override void Start()
    {
        if (video != null)
            video.Ended += OnVideoEnded;
        if (closeButton != null)
            closeButton.Clicked += CloseVideo;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (video != null)
            video.Ended -= OnVideoEnded;
    }

    /// <summary>Hands the film at <paramref name="address"/> to the technology film player, with the music paused.</summary>
    public void SetTechnologyInfoVideo(string address, string title)
    {
        bgm?.Pause();
        video?.ClearTarget();
        ConfigText.ShowText(titleText, title);
        if (video != null && video.IsPlaying)
            VideoStop();
        TechnologyFilms.Play(title, address);
    }

    /// <summary>Shows <paramref name="sprite"/> with its title; the film parts are hidden.</summary>
    public void SetTechnologyInfoImage(Sprite? sprite, string title)
    {
        video?.SceneObject.SetActive(false);
        loading?.SetActive(false);
        fullscreenButton?.SetActive(false);
        if (image != null)
        {
            image.SceneObject.SetActive(true);
            image.Sprite = sprite;
        }
        ConfigText.ShowText(titleText, title);
    }

    /// <summary>Stops the popup's own player and runs <see cref="callback"/>.</summary>
    public void VideoStop()
    {
        video?.Stop();
        callback?.Invoke();
    }

    /// <summary>At the film's end: the full-screen player closes, then the popup's player stops.</summary>
    public void OnVideoEnded(FilmPlayer _)
    {
        TechnologyFilms.CloseFullscreen();
        VideoStop();
    }

    /// <summary>Resumes the music and hides the popup.</summary>
    public void CloseVideo()
    {
        bgm?.UnPause();
        SceneObject.SetActive(false);
    }

    /// <summary>Toggles the technology film player's full-screen view.</summary>
    public void ToggleFullscreenVideo() => TechnologyFilms.ToggleFullscreen();
}
