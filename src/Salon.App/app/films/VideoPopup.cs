using System.Collections;
using Salon.App.app.sound;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Films;
using Salon.Engine.Input;
using Salon.Engine.Logging;
using Salon.Engine.Routines;
using Salon.Engine.UI;

namespace Salon.App.app.films;

/// <summary>
/// The film popup: one film streamed into the popup's picture (or the full-screen view of the same film), with a
/// loading indicator while the film opens or the stream runs dry, pause and play, a seek bar, the time left, and an
/// error with a retry when the film cannot be played. Keys while open: Escape leaves full screen or closes, Space
/// pauses and resumes, the left and right arrows jump 5 seconds. Its object is shown and hidden by
/// <see cref="MenuManager"/>, which owns it.
/// </summary>
public sealed partial class VideoPopup : Component
{
    /// <summary>Seconds a film may stay opening or buffering before it counts as failed.</summary>
    public float stallTimeout = 20f;

    /// <summary>Seconds the arrow keys jump.</summary>
    public float keySeekSeconds = 5f;

    /// <summary>The player; its sound goes through an audio source on the same object.</summary>
    public FilmPlayer? video;

    /// <summary>Shown while the film is being prepared or the stream is buffering.</summary>
    public SceneObject? loading;

    /// <summary>The loading indicator's text.</summary>
    public Label? loadingText;

    /// <summary>The film's title.</summary>
    public Label? title;

    /// <summary>The full-screen view of the same film.</summary>
    public SceneObject? fullScreenVideo;

    /// <summary>Shown instead of the picture when the film cannot be played.</summary>
    public SceneObject? errorPanel;

    /// <summary>The error's text.</summary>
    public Label? errorText;

    /// <summary>Plays the film again after an error.</summary>
    public Button? retryButton;

    /// <summary>The control rows (in the popup and in the full-screen view).</summary>
    public List<FilmControls> controls = new();

    /// <summary>Closes this popup; without one the popup stops and hides itself.</summary>
    public Action<VideoPopup>? closeRequested;

    private Routine? _playing;
    private string _name = "";
    private string _url = "";
    private bool _failed;
    private float _stalled;
    private bool _wired;

    /// <summary>The title of the film last set up.</summary>
    public string FilmName => _name;

    /// <summary>The streaming address of the film last set up.</summary>
    public string FilmUrl => _url;

    /// <summary>Whether the popup is shown.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Whether the full-screen view is shown.</summary>
    public bool IsFullScreen => fullScreenVideo != null && fullScreenVideo.ActiveSelf;

    /// <summary>Whether the film failed (the error and the retry are shown).</summary>
    public bool HasFailed => _failed;

    /// <summary>Raised when the film has started playing (after preparing), with the film's name.</summary>
    public event Action<VideoPopup>? FilmStarted;

    /// <summary>Raised when the film stops: ended, stopped, closed or failed.</summary>
    public event Action<VideoPopup>? FilmStopped;

    /// <summary>Shows <paramref name="name"/> as the title and streams <paramref name="url"/> (resolved as a film address).</summary>
    public void SetupAndPlayVideo(string name, string url)
    {
        Wire();
        _name = name;
        _url = url;
        if (title != null)
            title.Text = name;
        BGMManager.inst?.AudioSource?.Pause();
        if (video == null)
            return;
        StopPlayback();
        video.ClearTarget();
        ShowError(null);
        var address = FilmAddress.Resolve(url, AppSettings.Current.ContentBaseUrl);
        if (address == null)
        {
            Log.Error("Unable to play film: no streaming address in '" + url + "'");
            Fail();
            return;
        }
        video.Url = address;
        _playing = StartRoutine(PlayRoutine());
    }

    /// <summary>Stops the film and clears its picture.</summary>
    public void StopVideo()
    {
        StopPlayback();
        video?.ClearTarget();
    }

    /// <summary>Pauses a playing film or resumes a paused one.</summary>
    public void TogglePause()
    {
        if (video == null || _failed)
            return;
        if (video.IsPlaying)
            video.Pause();
        else if (video.IsPaused)
            video.Play();
    }

    /// <summary>Moves to <paramref name="fraction"/> (0 to 1) of the film.</summary>
    public void SeekTo(float fraction)
    {
        if (video is { IsPrepared: true, Length: > 0 } && !_failed)
            video.Seek(Math.Clamp(fraction, 0f, 1f) * video.Length);
    }

    /// <summary>Plays the film again (after an error).</summary>
    public void Retry() => SetupAndPlayVideo(_name, _url);

    /// <summary>Shows or hides the full-screen view.</summary>
    public void ToggleFullscreen() => fullScreenVideo?.SetActive(!IsFullScreen);

    /// <summary>Hides the full-screen view.</summary>
    public void CloseFullscreenVideo() => fullScreenVideo?.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnable() => Wire();

    /// <inheritdoc />
    protected override void OnDisable() => CloseFullscreenVideo();

    /// <inheritdoc />
    protected override void Update()
    {
        if (video == null)
            return;
        HandleKeys();
        var waiting = !_failed && (video.IsPreparing || video.IsBuffering);
        _stalled = waiting ? _stalled + Time.UnscaledDeltaTime : 0;
        if (waiting && _stalled > stallTimeout)
        {
            Log.Error($"Film '{video.Location}' stalled for {stallTimeout:0} s");
            StopPlayback();
            Fail();
            waiting = false;
        }
        if (loading != null && loading.ActiveSelf != waiting)
            loading.SetActive(waiting);
        if (loadingText != null && waiting)
            loadingText.Text = Texts.Get(video.IsPreparing ? "video_loading" : "video_buffering", video.IsPreparing ? "Preparing the film…" : "Loading…");
        foreach (var row in controls)
            Show(row);
    }

    private void HandleKeys()
    {
        if (UserInput.GetKeyDown(KeyCode.Escape))
        {
            if (IsFullScreen)
                CloseFullscreenVideo();
            else
                RequestClose();
        }
        else if (UserInput.GetKeyDown(KeyCode.Space) && !SelectionTakesKeys())
        {
            TogglePause();
        }
        else if ((UserInput.GetKeyDown(KeyCode.LeftArrow) || UserInput.GetKeyDown(KeyCode.RightArrow)) && !SelectionTakesKeys())
        {
            var step = UserInput.GetKeyDown(KeyCode.LeftArrow) ? -keySeekSeconds : keySeekSeconds;
            if (video is { IsPrepared: true } v && !_failed)
                v.Seek(v.Time + step);
        }
    }

    // A focused widget takes Space and the arrows itself (a focused seek bar moves on the arrows): acting here as well
    // would do it twice.
    private static bool SelectionTakesKeys() =>
        Salon.Engine.UI.Events.EventSystem.Current.CurrentSelected?.GetComponent<Selectable>() is { } selected && selected.IsInteractable();

    /// <summary>Asks the owner to close the popup (the close buttons and Escape).</summary>
    public void RequestClose()
    {
        if (closeRequested != null)
        {
            closeRequested(this);
            return;
        }
        StopVideo();
        SceneObject.SetActive(false);
    }

    private IEnumerator PlayRoutine()
    {
        var player = video!;
        player.SetTargetAudioSource(0, GetComponent<AudioSource>() ?? player.GetComponent<AudioSource>());
        player.EnableAudioTrack(0, true);
        player.Prepare();
        loading?.SetActive(true);
        while (!player.IsPrepared && !_failed)
            yield return null;
        if (_failed)
            yield break;
        loading?.SetActive(false);
        player.Play();
        FilmStarted?.Invoke(this);
        while ((player.IsPlaying || player.IsPaused) && !_failed)
            yield return null;
    }

    private void StopPlayback()
    {
        var wasRunning = _playing != null || (video != null && (video.IsPlaying || video.IsPaused || video.IsPreparing));
        StopRoutine(_playing);
        _playing = null;
        video?.Stop();
        _stalled = 0;
        if (wasRunning)
            FilmStopped?.Invoke(this);
    }

    private void Wire()
    {
        if (_wired || video == null)
            return;
        _wired = true;
        video.PlayOnAwake = false;
        video.Ended += OnEnded;
        video.ErrorReceived += OnError;
        if (retryButton != null)
            retryButton.Clicked += Retry;
        foreach (var row in controls)
            WireRow(row);
    }

    private void WireRow(FilmControls row)
    {
        // The controls give the keyboard back at once: Space and the arrows are the film's keys, not the focused widget's.
        if (row.playPauseButton != null)
            row.playPauseButton.Clicked += () => { TogglePause(); Deselect(); };
        if (row.fullScreenButton != null)
            row.fullScreenButton.Clicked += () => { ToggleFullscreen(); Deselect(); };
        if (row.closeButton != null)
            row.closeButton.Clicked += RequestClose;
        if (row.seekBar != null)
            row.seekBar.ValueChanged += SeekTo;
    }

    private static void Deselect()
    {
        var events = Salon.Engine.UI.Events.EventSystem.Current;
        if (events.CurrentSelected?.GetComponent<Slider>() == null)
            events.SetSelected(null);
    }

    private void OnEnded(FilmPlayer player)
    {
        _playing = null;
        CloseFullscreenVideo();
        FilmStopped?.Invoke(this);
        if (MenuManager.inst is { } menu && menu.Owns(this))
            menu.CloseVideo(false);
        else if (closeRequested == null)
            SceneObject.SetActive(false);
    }

    private void OnError(FilmPlayer player, string reason)
    {
        if (_failed)
            return;
        StopPlayback();
        Fail();
    }

    private void Fail()
    {
        _failed = true;
        loading?.SetActive(false);
        ShowError(Texts.Get("video_error", "This film cannot be played right now."));
    }

    private void ShowError(string? text)
    {
        if (text == null)
            _failed = false;
        if (errorText != null && text != null)
            errorText.Text = text;
        errorPanel?.SetActive(text != null);
    }
}
