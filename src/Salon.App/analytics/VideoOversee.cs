using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Logging;

namespace Salon.App.analytics;

/// <summary>
/// Times how long the film player on the same object plays a film and reports it as "video_view" when the player's
/// object is hidden or destroyed (the popup closed, the scene left) or another film starts on it. The film's name is
/// the last part of its address, or the clip's name.
/// </summary>
public class VideoOversee : OverseeComponent
{
    /// <summary>The record that times the film.</summary>
    [NotStored]
    public TimerAnalyticsData messageData = new() { message = new AnalyticsMessage { Key = "video_view", Smartphone = true } };

    /// <summary>The watched player.</summary>
    [NotStored]
    public FilmPlayer? videoPlayer;

    /// <summary>A film is playing.</summary>
    [NotStored]
    public bool isPlaying;

    /// <summary>The name of the film that plays.</summary>
    [NotStored]
    public string videoName = "";

    private bool _wired;

    /// <summary>Raised when a film starts, with its name.</summary>
    public event Action<string>? StartHandler;

    /// <summary>The name a film is reported under: the part of the address after its last "/" (or the clip's name).</summary>
    public static string FilmName(FilmPlayer player)
    {
        if (player.Source == FilmSource.Clip)
            return player.Clip?.Name ?? "";
        var url = player.Url;
        var query = url.IndexOfAny(['?', '#']);
        if (query >= 0)
            url = url[..query];
        return url[(url.LastIndexOf('/') + 1)..];
    }

    /// <summary>Ends the timing (nothing subscribes it by default).</summary>
    public void EndEventHandler(object? sender)
    {
        EndAction?.Invoke();
        Log.Info("Stop play vidoe : " + videoName);
    }

    /// <summary>The name under which the film that just started is reported.</summary>
    protected virtual string NameOfStartedFilm(FilmPlayer player) => FilmName(player);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_wired)
            return;
        videoPlayer ??= GetComponent<FilmPlayer>();
        if (videoPlayer == null)
            return;
        _wired = true;
        videoPlayer.Started += OnStarted;
        messageData.oversee = this;
        messageData.counting = () => videoPlayer is { IsPlaying: true, IsBuffering: false };
        messageData.Initial();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Log.Info("Disable Video");
        isPlaying = false;
        EndAction?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (videoPlayer != null)
            videoPlayer.Started -= OnStarted;
    }

    private void OnStarted(FilmPlayer player)
    {
        // A looping screen starts its film again at every loop: that is still the same viewing.
        var name = NameOfStartedFilm(player);
        if (isPlaying && name == videoName && messageData.running)
            return;
        videoName = name;
        isPlaying = true;
        StartAction?.Invoke(name);
        StartHandler?.Invoke(name);
        Log.Info("Start play vidoe : " + name);
    }
}
