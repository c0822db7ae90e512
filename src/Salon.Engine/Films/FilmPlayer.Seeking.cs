namespace Salon.Engine.Films;

public sealed partial class FilmPlayer
{
    /// <summary>Seconds the picture queue must stay empty before <see cref="IsBuffering"/> is reported, so one late picture does not flash it.</summary>
    private const double BufferingReportDelay = 0.15;

    private bool _starving;
    private double _starvedFor;

    /// <summary>
    /// Whether playback is waiting for the film's data (a slow or stalled stream): the clock holds still meanwhile,
    /// so nothing is skipped when the data arrives.
    /// </summary>
    public bool IsBuffering => _playing && !_paused && _starving && _starvedFor >= BufferingReportDelay;

    /// <summary>Whether the film is being opened: <see cref="Prepare"/> or <see cref="Play"/> was called and the first picture is not there yet.</summary>
    public bool IsPreparing => _worker != null && !_preparedRaised && !_failed;

    /// <summary>
    /// Goes to <paramref name="seconds"/> into the film (clamped to its length), playing or paused; the picture there
    /// shows as soon as it is decoded. Does nothing before the film is prepared.
    /// </summary>
    public void Seek(double seconds)
    {
        var worker = _worker;
        if (worker == null || !_preparedRaised)
            return;
        var target = Math.Clamp(seconds, 0, Math.Max(0, Length));
        worker.Seek(target);
        worker.Sound?.Clear(target);
        _clock = target;
        _lastHeard = double.NaN;
        _heardStill = 0;
        _starving = false;
        _starvedFor = 0;
        _showAfterSeek = true;
    }

    // A paused film shows the picture it was moved to.
    private bool _showAfterSeek;

    private void ShowPausedSeek(FilmDecodeWorker worker)
    {
        if (!_showAfterSeek)
            return;
        var frame = worker.TakeDue(_clock + 1e-3);
        if (frame == null)
            return;
        _showAfterSeek = false;
        Show(frame);
        worker.Recycle(frame);
    }

    /// <summary>Whether the picture queue ran dry while more of the film is still to come; updates the buffering state.</summary>
    private bool Starving(FilmDecodeWorker worker)
    {
        _starving = worker.Info is { HasPictures: true } && worker.Failure == null && !worker.DecodedAll
            && worker.QueuedPictures == 0 && PicturesShown > 0;
        _starvedFor = _starving ? _starvedFor + Runtime.Time.UnscaledDeltaTime : 0;
        return _starving;
    }
}
