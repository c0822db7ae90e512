using Salon.App.app.films;
using Salon.App.app.sound;
using Salon.App.showroom;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Rendering;
using Salon.Engine.UI;

namespace Salon.App.app;

public sealed partial class MenuManager
{
    /// <summary>The popup of general films (the event spaces').</summary>
    public VideoPopup? videoPopup;

    /// <summary>The popup of technology films (the configurator's).</summary>
    public VideoPopup? techVideoPopup;

    /// <summary>The confirmation asked before some films play.</summary>
    public SceneObject? playVideoConfirmation;

    /// <summary>The confirmation's message (the standard question unless a caller overrides it).</summary>
    public Label? playVideoConfirmationText;

    /// <summary>The confirmation's film title.</summary>
    public Label? playVideoConfirmationTitle;

    /// <summary>The confirmation's "play" button.</summary>
    public Button? playVideoButton;

    /// <summary>The confirmation's "not now" button (declines, running the cancel action).</summary>
    public Button? cancelVideoButton;

    /// <summary>The analytics watcher of technology films.</summary>
    public Salon.App.analytics.VideoOversee_TechnologyBackupPopup? techVideoBackupOversee;

    /// <summary>What to run when the film is closed or declined (the scene's own screen resumes).</summary>
    [NotStored]
    public Action? OnCancelConfirmation;

    /// <summary>Whether the film that plays is a technology film.</summary>
    [NotStored]
    public bool isTechVideo;

    private Action? _confirmedPlay;
    private bool _filmWired;
    private bool _sceneInputHeld;

    /// <summary>Whether the film popup or its confirmation is showing.</summary>
    public bool IsFilmShowing => (playVideoConfirmation?.ActiveSelf ?? false) || (videoPopup?.IsOpen ?? false) || (techVideoPopup?.IsOpen ?? false);

    /// <summary>Whether <paramref name="popup"/> is one of this menu's film popups.</summary>
    public bool Owns(VideoPopup popup) => popup == videoPopup || popup == techVideoPopup;

    /// <summary>
    /// Asks whether to play the film <paramref name="name"/> at <paramref name="url"/>; "play" plays it in the popup,
    /// "not now" runs <paramref name="onCancel"/>. The message is the standard question unless
    /// <paramref name="overrideConfirmationText"/> is given.
    /// </summary>
    public void ConfirmPlayVideo(string name, string url, Action? onCancel, string? overrideConfirmationText = null)
    {
        WireFilms();
        OnCancelConfirmation = onCancel;
        _confirmedPlay = () => PlayVideo(name, url);
        if (playVideoConfirmationTitle != null)
            playVideoConfirmationTitle.Text = name;
        if (playVideoConfirmationText != null)
        {
            var localizer = playVideoConfirmationText.SceneObject.GetComponent<Salon.App.app.builtin.LocalizedText>();
            if (string.IsNullOrEmpty(overrideConfirmationText))
            {
                if (localizer != null)
                {
                    localizer.Enabled = false;
                    localizer.Enabled = true;
                }
            }
            else
            {
                if (localizer != null)
                    localizer.Enabled = false;
                playVideoConfirmationText.Text = overrideConfirmationText;
            }
        }
        playVideoConfirmation?.SetActive(true);
        SoundEffectsManager.inst?.PlaySound(SoundEffects.PopUpOpen);
        HoldSceneInput();
    }

    /// <summary>Plays the film at once, running <paramref name="onCancel"/> when it is closed.</summary>
    public void NoConfirmPlayVideo(string name, string url, Action? onCancel)
    {
        OnCancelConfirmation = onCancel;
        PlayVideo(name, url);
    }

    /// <summary>Plays a general film in <see cref="videoPopup"/>.</summary>
    public void PlayVideo(string name, string url) => Play(videoPopup, tech: false, name, url);

    /// <summary>Plays a technology film in <see cref="techVideoPopup"/>.</summary>
    public void PlayTechnologyVideo(string name, string url) => Play(techVideoPopup, tech: true, name, url);

    /// <summary>
    /// Hides the confirmation; unless <paramref name="canceled"/> is true it also runs the cancel action (so "not
    /// now" passes false and the scene's screen resumes, while "play" passes true).
    /// </summary>
    public void CloseVideoConfirmationPopup(bool canceled)
    {
        playVideoConfirmation?.SetActive(false);
        if (!canceled)
            OnCancelConfirmation?.Invoke();
        ReleaseSceneInputIfIdle();
    }

    /// <summary>
    /// Closes the playing film: the music resumes; a technology film stops and leaves full screen, and its popup is
    /// hidden only when <paramref name="closeTechVideo"/> is set (a film that ended by itself stays on show, stopped);
    /// a general film stops, its popup hides and the cancel action runs.
    /// </summary>
    public void CloseVideo(bool closeTechVideo)
    {
        WireFilms();
        if (!(videoPopup?.IsOpen ?? false) && !(techVideoPopup?.IsOpen ?? false) && !(playVideoConfirmation?.ActiveSelf ?? false))
            return;
        BGMManager.inst?.AudioSource?.UnPause();
        if (isTechVideo)
        {
            if (techVideoPopup != null)
            {
                techVideoPopup.StopVideo();
                techVideoPopup.CloseFullscreenVideo();
                if (closeTechVideo)
                    techVideoPopup.SceneObject.SetActive(false);
            }
        }
        else
        {
            if (videoPopup != null)
            {
                videoPopup.StopVideo();
                videoPopup.SceneObject.SetActive(false);
            }
            var onCancel = OnCancelConfirmation;
            OnCancelConfirmation = null;
            onCancel?.Invoke();
        }
        if (closeTechVideo)
            playVideoConfirmation?.SetActive(false);
        ReleaseSceneInputIfIdle();
    }

    /// <summary>
    /// Hands the technology page that opens a film to the technology films' analytics: its <paramref name="title"/>
    /// names the film; the returned action (the page's close callback) ends the timing.
    /// </summary>
    public Action SetTechAnalytics(Label? title) => techVideoBackupOversee?.SetTechnologyPage(title) ?? (() => { });

    /// <summary>Shows or hides the full-screen view of the general film.</summary>
    public void ToggleFullscreenVideo() => videoPopup?.ToggleFullscreen();

    /// <summary>Leaves the full-screen view of the general film.</summary>
    public void CloseFullscreenVideo() => videoPopup?.CloseFullscreenVideo();

    private void Play(VideoPopup? popup, bool tech, string name, string url)
    {
        WireFilms();
        isTechVideo = tech;
        playVideoConfirmation?.SetActive(false);
        if (popup == null)
            return;
        popup.SceneObject.SetActive(true);
        popup.SetupAndPlayVideo(name, url);
        HoldSceneInput();
    }

    private void WireFilms()
    {
        if (_filmWired)
            return;
        _filmWired = true;
        if (playVideoButton != null)
            playVideoButton.Clicked += () => _confirmedPlay?.Invoke();
        if (cancelVideoButton != null)
            cancelVideoButton.Clicked += () => CloseVideoConfirmationPopup(false);
        foreach (var popup in new[] { videoPopup, techVideoPopup })
        {
            if (popup != null)
                popup.closeRequested = p => CloseVideo(true);
        }
    }

    // While a film or its question shows, gestures and the arrow keys belong to it, not to the scene's camera.
    private void HoldSceneInput()
    {
        _sceneInputHeld = true;
        SetSceneInput(false);
    }

    private void ReleaseSceneInputIfIdle()
    {
        if (!_sceneInputHeld || IsFilmShowing)
            return;
        _sceneInputHeld = false;
        SetSceneInput(true);
    }

    private static void SetSceneInput(bool enabled)
    {
        if (SceneObject.FindWithTag(InputManagerScript.SceneTag)?.GetComponent<InputManagerScript>() is { } input)
            input.disableInput = !enabled;
        if (Camera.Main?.GetComponent<CameraScript>() is { } camera)
            camera.LockCamera = !enabled;
    }
}
