using Salon.Engine.Documents;
using Salon.Engine.Assets;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.Engine.Films;

/// <summary>
/// Plays a film into a picture and its sound through an <see cref="AudioSource"/>. Decoding runs on a worker thread; each
/// frame the player shows the newest decoded picture that is due at the film clock, which runs on real time and follows
/// the sound the mixer has actually taken. Events are raised on the main thread. A film that cannot be opened logs the
/// error, raises <see cref="ErrorReceived"/> and never <see cref="Prepared"/>.
/// </summary>
public sealed partial class FilmPlayer : Component
{
    private string _url = "";
    private FilmClip? _clip;
    private AudioSource? _audioOutput;
    private bool _audioTrackEnabled = true;
    private FilmDecodeWorker? _worker;
    private Texture2D? _ownPicture;
    private bool _preparedRaised;
    private bool _playWanted;
    private bool _playing;
    private bool _paused;
    private bool _failed;
    private double _clock;
    private long _decodedBeforeStop;

    /// <summary>Raised once the film is open and its first picture is decoded.</summary>
    public event Action<FilmPlayer>? Prepared;

    /// <summary>Raised when playback starts (after <see cref="Play"/>, once prepared).</summary>
    public event Action<FilmPlayer>? Started;

    /// <summary>Raised when the film reaches its end (each time round when looping).</summary>
    public event Action<FilmPlayer>? Ended;

    /// <summary>Raised with the reason when the film cannot be opened or decoded.</summary>
    public event Action<FilmPlayer, string>? ErrorReceived;

    /// <summary>A local path or an http(s) address; assigning it stops the current film and selects <see cref="FilmSource.Url"/>.</summary>
    [SceneField]
    public string Url
    {
        get => _url;
        set
        {
            Stop();
            _url = value ?? "";
            if (_url.Length > 0)
                Source = FilmSource.Url;
        }
    }

    /// <summary>A catalog film; assigning it stops the current film and selects <see cref="FilmSource.Clip"/>.</summary>
    [SceneField]
    public FilmClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            _clip = value;
            if (value != null)
                Source = FilmSource.Clip;
        }
    }

    /// <summary>Which of <see cref="Url"/> and <see cref="Clip"/> is played; set by assigning either (stored after them, so a
    /// document restores the choice).</summary>
    [SceneField]
    public FilmSource Source { get; set; } = FilmSource.Url;

    /// <summary>
    /// The picture the film is shown in: a <see cref="Texture2D"/> gets the pixels (scaled when its size differs), a
    /// <see cref="RenderTexture"/> is filled by the platform. When null the player keeps its own picture (<see cref="Texture"/>).
    /// </summary>
    [SceneField]
    public Texture? TargetTexture { get; set; }

    /// <summary>Where the sound goes; when null, the <see cref="AudioSource"/> of the same object if it has one.</summary>
    [SceneField]
    public AudioSource? AudioOutput
    {
        get => _audioOutput;
        set => _audioOutput = value;
    }

    /// <summary>Whether the film starts over at its end.</summary>
    [SceneField]
    public bool IsLooping { get; set; }

    /// <summary>Whether the film starts whenever the player becomes enabled (when it has a film set).</summary>
    [SceneField]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the film is open and ready to start at once.</summary>
    public bool IsPrepared => _preparedRaised;

    /// <summary>Whether the film plays (prepared, started, not paused, not ended).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Whether playback is paused.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>The film clock in seconds.</summary>
    public double Time => _clock;

    /// <summary>The film's length in seconds (0 until prepared or when unknown).</summary>
    public double Length => _worker?.Info?.Duration ?? 0;

    /// <summary>Picture width in pixels (0 until prepared).</summary>
    public int Width => _worker?.Info?.Width ?? 0;

    /// <summary>Picture height in pixels (0 until prepared).</summary>
    public int Height => _worker?.Info?.Height ?? 0;

    /// <summary>Pictures per second (0 until prepared).</summary>
    public double FrameRate => _worker?.Info?.FrameRate ?? 0;

    /// <summary>The film's picture count as its container states it (length × rate).</summary>
    public long FrameCount => (long)Math.Round(Length * FrameRate);

    /// <summary>Pictures shown since the film was prepared.</summary>
    public long PicturesShown { get; private set; }

    /// <summary>Pictures decoded since the film was prepared (shown or skipped).</summary>
    public long PicturesDecoded => _worker?.PicturesDecoded ?? _decodedBeforeStop;

    /// <summary>The picture showing the film: <see cref="TargetTexture"/> when it is a <see cref="Texture2D"/>, else the player's own.</summary>
    public Texture2D? Texture => TargetTexture as Texture2D ?? _ownPicture;

    /// <summary>The film's location as played: the address, or the clip's location.</summary>
    public string Location => Source == FilmSource.Clip ? _clip?.Location ?? "" : _url;

    /// <summary>Number of sound tracks the player offers (one).</summary>
    public ushort AudioTrackCount => 1;

    /// <summary>Sends the sound of track <paramref name="track"/> (only 0 exists) to <paramref name="source"/>.</summary>
    public void SetTargetAudioSource(ushort track, AudioSource? source)
    {
        if (track == 0)
            _audioOutput = source;
    }

    /// <summary>Switches the sound of track <paramref name="track"/> (only 0 exists) on or off.</summary>
    public void EnableAudioTrack(ushort track, bool enabled)
    {
        if (track == 0)
            _audioTrackEnabled = enabled;
    }

    /// <summary>Whether the sound of track <paramref name="track"/> is played.</summary>
    public bool IsAudioTrackEnabled(ushort track) => track == 0 && _audioTrackEnabled;

    /// <summary>Starts opening and decoding the film; <see cref="Prepared"/> follows once it is ready.</summary>
    public void Prepare()
    {
        if (_worker != null)
            return;
        var location = Location;
        _failed = false;
        _preparedRaised = false;
        PicturesShown = 0;
        _decodedBeforeStop = 0;
        _clock = 0;
        if (string.IsNullOrWhiteSpace(location))
        {
            Fail("no film address is set");
            return;
        }
        var factory = Runtime.Services.Find<IFilmDecoderFactory>();
        if (factory == null)
        {
            Fail("this host has no film decoder");
            return;
        }
        _worker = new FilmDecodeWorker(factory, location);
    }

    /// <summary>Starts (or resumes) playback, preparing first when needed; after the end it starts over.</summary>
    public void Play()
    {
        if (_paused && _playing)
        {
            _paused = false;
            SoundOutput()?.UnPause();
            return;
        }
        if (_playing)
            return;
        _playWanted = true;
        if (_worker == null)
            Prepare();
        else if (_preparedRaised)
            StartPlaying();
    }

    /// <summary>Holds the film at its current picture.</summary>
    public void Pause()
    {
        if (!_playing)
        {
            _playWanted = false;
            return;
        }
        _paused = true;
        SoundOutput()?.Pause();
    }

    /// <summary>Stops playback and closes the film (the next <see cref="Play"/> starts from the beginning).</summary>
    public void Stop()
    {
        _playWanted = false;
        var wasOpen = _worker != null;
        _decodedBeforeStop = _worker?.PicturesDecoded ?? _decodedBeforeStop;
        _worker?.Dispose();
        _worker = null;
        _playing = false;
        _paused = false;
        _preparedRaised = false;
        _clock = 0;
        if (wasOpen)
            DetachSound();
    }

    /// <summary>Clears the target picture to transparent black (no stale picture before the next film).</summary>
    public void ClearTarget()
    {
        switch (TargetTexture)
        {
            case Texture2D t:
                Array.Clear(t.Pixels);
                t.Apply();
                break;
            case RenderTexture r:
                Runtime.Services.Find<IFilmPictureSink>()?.Clear(r);
                break;
        }
        if (_ownPicture != null)
        {
            Array.Clear(_ownPicture.Pixels);
            _ownPicture.Apply();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && !string.IsNullOrWhiteSpace(Location))
            Play();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Stop();
        _ownPicture?.Dispose();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var worker = _worker;
        if (worker == null)
            return;
        if (!_preparedRaised)
        {
            if (!IsReady(worker))
            {
                if (worker.Failure != null)
                    FailWith(worker);
                return;
            }
            _preparedRaised = true;
            worker.KeepSound = SoundOutput() != null;
            Prepared?.Invoke(this);
            if (_worker != worker)
                return;
            if (_playWanted)
                StartPlaying();
        }
        // A film damaged midway shows what was decoded before the error is reported.
        if (worker.Failure != null && (!_playing || worker.QueuedPictures == 0))
        {
            FailWith(worker);
            return;
        }
        if (_playing && !_paused)
            Advance(worker);
        else if (_playing)
            ShowPausedSeek(worker);
    }

    private void FailWith(FilmDecodeWorker worker)
    {
        Stop();
        Fail(worker.Failure!, worker.FailureReported);
    }

    private static bool IsReady(FilmDecodeWorker worker) =>
        worker.Info != null && (worker.QueuedPictures > 0 || (worker.Failure == null && (!worker.Info.HasPictures || worker.DecodedAll)));

    private void StartPlaying()
    {
        var worker = _worker!;
        if (worker.DecodedAll && worker.QueuedPictures == 0)
            Rewind(worker);
        _playing = true;
        _paused = false;
        _playWanted = false;
        AttachSound(worker);
        Started?.Invoke(this);
    }

    private void Fail(string reason, bool alreadyReported = false)
    {
        _failed = true;
        if (!alreadyReported)
            Runtime.Log.Error($"Film '{Location}' could not be played: {reason}");
        ErrorReceived?.Invoke(this, reason);
    }

    /// <summary>Whether the last film failed to open or decode.</summary>
    public bool HasFailed => _failed;
}
