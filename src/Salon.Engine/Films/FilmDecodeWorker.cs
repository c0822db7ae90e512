namespace Salon.Engine.Films;

/// <summary>
/// Decodes one film on its own thread: pictures into a small bounded queue (the worker waits while it is full), sound
/// into a <see cref="FilmSoundQueue"/>. The main thread takes the picture due at the film clock and hands used frames back.
/// </summary>
internal sealed partial class FilmDecodeWorker : IDisposable
{
    /// <summary>Pictures decoded ahead; at 720p each holds 3.7 MB.</summary>
    public const int PictureQueueLength = 6;

    private readonly object _gate = new();
    private readonly Queue<FilmFrame> _pictures = new();
    private readonly Queue<(IFilmPicture Picture, double Time, int Generation)> _pending = new();
    private readonly Stack<FilmFrame> _free = new();
    private readonly IFilmDecoderFactory _factory;
    private readonly string _location;
    private readonly Thread _thread;
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _stopping;
    private volatile bool _rewindAsked;
    private double _seekTarget;
    private double _skipUntil;
    private IFilmDecoder? _decoder;
    private Thread? _converter;
    private bool _ended;
    private bool _converting;
    private int _generation;
    private long _picturesDecoded;

    public FilmDecodeWorker(IFilmDecoderFactory factory, string location)
    {
        _factory = factory;
        _location = location;
        _thread = new Thread(Run) { IsBackground = true, Name = "Film decoder" };
        _thread.Start();
    }

    /// <summary>Set once the film is open (then <see cref="Sound"/> exists when the film has sound).</summary>
    public FilmInfo? Info { get; private set; }

    public FilmSoundQueue? Sound { get; private set; }

    /// <summary>Set when the film could not be opened or decoded.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether <see cref="Failure"/> was already logged by the decoder's platform.</summary>
    public bool FailureReported { get; private set; }

    /// <summary>Pictures taken out of the decoder that wait for their colour conversion.</summary>
    public const int PendingLength = 3;

    /// <summary>Set when every picture and piece of sound has been decoded (and every picture converted).</summary>
    public bool DecodedAll
    {
        get
        {
            lock (_gate)
                return _ended && _pending.Count == 0 && !_converting;
        }
    }

    /// <summary>Pictures decoded and converted so far (counts across rewinds).</summary>
    public long PicturesDecoded => Interlocked.Read(ref _picturesDecoded);

    public int QueuedPictures
    {
        get
        {
            lock (_gate)
                return _pictures.Count;
        }
    }

    /// <summary>Whether sound should be kept at all (an audio output plays it).</summary>
    public volatile bool KeepSound = true;

    /// <summary>
    /// The newest queued picture whose time is at most <paramref name="clock"/>, or null; pictures before it are skipped
    /// (handed back). The caller returns the taken picture with <see cref="Recycle"/>.
    /// </summary>
    public FilmFrame? TakeDue(double clock)
    {
        lock (_gate)
        {
            FilmFrame? due = null;
            while (_pictures.Count > 0 && _pictures.Peek().Time <= clock)
            {
                if (due != null)
                    _free.Push(due);
                due = _pictures.Dequeue();
            }
            if (due != null)
                Monitor.PulseAll(_gate);
            return due;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> until a picture is queued or decoding has ended (benchmarks, tools).</summary>
    public bool WaitForPicture(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_pictures.Count == 0 && !(_ended && _pending.Count == 0 && !_converting) && Failure == null)
                Monitor.Wait(_gate, timeout);
            return _pictures.Count > 0;
        }
    }

    /// <summary>Time of the next queued picture, or null.</summary>
    public double? NextPictureTime()
    {
        lock (_gate)
            return _pictures.Count > 0 ? _pictures.Peek().Time : null;
    }

    public void Recycle(FilmFrame frame)
    {
        lock (_gate)
            _free.Push(frame);
    }

    /// <summary>Starts the film over (looping, or play after it ended).</summary>
    public void Rewind() => Seek(0);

    /// <summary>
    /// Goes to <paramref name="seconds"/> into the film: queued pictures are dropped, and what the decoder produces
    /// before that time after the jump (it lands on the key picture before it) is skipped.
    /// </summary>
    public void Seek(double seconds)
    {
        lock (_gate)
        {
            _seekTarget = Math.Max(0, seconds);
            while (_pictures.Count > 0)
                _free.Push(_pictures.Dequeue());
            while (_pending.Count > 0)
                _pending.Dequeue().Picture.Dispose();
            _generation++;
            _rewindAsked = true;
            _ended = false;
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        lock (_gate)
            Monitor.PulseAll(_gate);
        // The worker closes the decoder itself; a read blocked on the network gives up after the interrupt, so the
        // main thread never waits here.
        _cancel.Cancel();
        _decoder?.Interrupt();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the worker to finish (tests, benchmarks).</summary>
    public bool Join(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        try
        {
            IFilmDecoder decoder;
            try
            {
                decoder = _factory.Open(_location, _cancel.Token);
            }
            catch (FilmException e)
            {
                FailureReported = e.AlreadyReported;
                Failure = e.Message;
                return;
            }
            _decoder = decoder;
            using (decoder)
            {
                if (_stopping)
                    return;
                if (decoder.Info.HasSound)
                    Sound = new FilmSoundQueue(decoder.Info.SoundRate, decoder.Info.SoundChannels);
                Info = decoder.Info;
                if (decoder is IPipelinedFilmDecoder && decoder.Info.HasPictures)
                {
                    _converter = new Thread(() => Convert(decoder.Info)) { IsBackground = true, Name = "Film pictures" };
                    _converter.Start();
                }
                try
                {
                    Decode(decoder);
                }
                finally
                {
                    StopConverter();
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failure = e.Message;
        }
    }

    private void Decode(IFilmDecoder decoder)
    {
        var sound = new float[16384];
        while (!_stopping)
        {
            if (_rewindAsked)
            {
                double target;
                lock (_gate)
                {
                    _rewindAsked = false;
                    target = _seekTarget;
                }
                if (!(target <= 0 ? decoder.Rewind() : decoder.Seek(target)))
                {
                    Failure = decoder.Error;
                    return;
                }
                // Half a picture's time of slack, so the picture at the target itself is kept.
                _skipUntil = target <= 0 ? 0 : target - 0.5 / Math.Max(1, decoder.Info.FrameRate);
                Sound?.Clear(target);
            }
            if (_ended)
            {
                WaitForWork(() => _rewindAsked);
                continue;
            }
            switch (decoder.Next())
            {
                case FilmDecodeStep.Picture:
                    if (decoder.Time < _skipUntil)
                    {
                        if (decoder is IPipelinedFilmDecoder skipped && _converter != null)
                            skipped.TakePicture().Dispose();
                        break;
                    }
                    if (decoder is IPipelinedFilmDecoder pipelined && _converter != null)
                    {
                        if (!Hand(pipelined.TakePicture(), Math.Max(0, decoder.Time)))
                            return;
                        break;
                    }
                    var frame = FreeFrame(decoder.Info);
                    if (frame == null)
                        return;
                    decoder.CopyPicture(frame.Pixels, frame.Width * 4);
                    frame.Time = Math.Max(0, decoder.Time);
                    lock (_gate)
                    {
                        if (_rewindAsked)
                            _free.Push(frame);
                        else
                            _pictures.Enqueue(frame);
                        Monitor.PulseAll(_gate);
                    }
                    Interlocked.Increment(ref _picturesDecoded);
                    break;
                case FilmDecodeStep.Sound:
                    if (Sound == null || !KeepSound || decoder.Time + (double)decoder.SoundFrames / Sound.Frequency <= _skipUntil)
                        break;
                    var needed = decoder.SoundFrames * Sound.Channels;
                    if (sound.Length < needed)
                        sound = new float[needed];
                    var frames = decoder.CopySound(sound);
                    Sound.Write(sound.AsSpan(0, frames * Sound.Channels), decoder.Time);
                    break;
                case FilmDecodeStep.End:
                    lock (_gate)
                    {
                        _ended = true;
                        Monitor.PulseAll(_gate);
                    }
                    break;
                default:
                    if (!_stopping)
                        Failure = decoder.Error;
                    return;
            }
        }
    }

    /// <summary>A frame to decode into, waiting while the queue is full; null when stopping.</summary>
    private FilmFrame? FreeFrame(FilmInfo info)
    {
        lock (_gate)
        {
            while (!_stopping && _pictures.Count >= PictureQueueLength && !_rewindAsked)
                Monitor.Wait(_gate, 100);
            if (_stopping)
                return null;
            while (_free.Count > 0)
            {
                var free = _free.Pop();
                if (free.Width == info.Width && free.Height == info.Height)
                    return free;
            }
        }
        return new FilmFrame(info.Width, info.Height);
    }

    private void WaitForWork(Func<bool> ready)
    {
        lock (_gate)
        {
            while (!_stopping && !ready())
                Monitor.Wait(_gate, 100);
        }
    }
}
