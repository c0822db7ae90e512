namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Chooses the size at which a moving view is drawn from how long moving frames take, so that a machine which draws a
/// full-size moving frame within the frame budget shows it full size and fine, and only one that would miss the budget
/// gets the smaller, coarser picture. The steps run from 1 down to <see cref="Lowest"/> (with 0.75 between where that
/// lies above it). The typical time is the median of the last <see cref="Window"/> moving frames drawn at the current
/// step, so a single stall (a picture arriving, a collection) moves nothing. A step down comes when the typical frame
/// takes more than <see cref="SlowShare"/> × the budget: a frame that fills the whole vertical-sync interval is not a
/// miss. A step up comes when the smaller frames take less than <see cref="FastMargin"/> × the step's share of the
/// next one's side × the budget, or, where frame times cannot tell (vertical sync holds every frame at the interval),
/// as a trial after <see cref="RetrySeconds"/> of motion below full size; a trial that misses steps back down and waits
/// twice as long before the next. Fed frame times from outside (no clock of its own), it can be tested frame by frame.
/// </summary>
internal sealed class MovingScaleGovernor
{
    /// <summary>How many of the latest moving frames at the current step the typical time is taken from.</summary>
    public const int Window = 10;

    /// <summary>Frames at a step before it may be left: fewer say too little.</summary>
    public const int MinSamples = 5;

    /// <summary>A typical frame above this share of the budget misses it.</summary>
    public const double SlowShare = 1.2;

    /// <summary>Safety margin on the step's share of the next step's side below which the smaller frames are fast.</summary>
    public const double FastMargin = 0.9;

    /// <summary>Seconds of motion below full size after which the next larger step is tried anyway.</summary>
    public const double RetrySeconds = 3;

    // Trials that keep missing wait at most this long between them.
    private const double LongestRetry = 24;

    private readonly float[] _steps;
    private readonly double[] _times = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private int _next;
    private int _step;
    // Seconds of motion since the last step up (or since the view first went below full size).
    private double _sinceTrial;
    private double _retryAfter = RetrySeconds;
    // The step was reached by going up and has not yet held a whole window of frames.
    private bool _trial;
    // Whether the quick step-up rule is trusted: not after it led to a miss, until a trial holds.
    private bool _quickUp = true;

    /// <summary>
    /// A chooser that may go down to <paramref name="lowest"/> (0.25–1) of the window's side, for frames that should
    /// take at most <paramref name="budgetSeconds"/>.
    /// </summary>
    public MovingScaleGovernor(float lowest, double budgetSeconds)
    {
        Lowest = float.IsFinite(lowest) ? Math.Clamp(lowest, SceneSmoothing.MinMovingScale, 1f) : 1f;
        Budget = double.IsFinite(budgetSeconds) && budgetSeconds > 0 ? budgetSeconds : 1.0 / 60;
        _steps = Lowest >= 0.999f ? [1f] : Lowest < 0.749f ? [1f, 0.75f, Lowest] : [1f, Lowest];
    }

    /// <summary>The smallest share of the window's side a moving view is drawn at.</summary>
    public float Lowest { get; }

    /// <summary>The time a frame should take, in seconds.</summary>
    public double Budget { get; }

    /// <summary>The share of the window's side the next moving frame is drawn at.</summary>
    public float Current => _steps[_step];

    /// <summary>
    /// Notes that a moving frame drawn at <paramref name="drawnAt"/> of the window's side took <paramref name="seconds"/>
    /// (from its start to the next frame's); returns whether <see cref="Current"/> changed. A frame drawn at another size
    /// than the current step (a picture asked for at full size) says nothing about the step and is passed over.
    /// </summary>
    public bool Note(double seconds, float drawnAt)
    {
        if (!double.IsFinite(seconds) || seconds <= 0 || Math.Abs(drawnAt - Current) > 1e-3f)
            return false;
        _times[_next] = seconds;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
        if (_step > 0)
            _sinceTrial += seconds;
        if (_count < MinSamples)
            return false;
        var typical = Typical();
        if (typical > SlowShare * Budget && _step < _steps.Length - 1)
        {
            if (_trial)
            {
                // The larger step was tried and missed: trust only slow trials, each after a longer wait.
                _quickUp = false;
                _retryAfter = Math.Min(_retryAfter * 2, LongestRetry);
            }
            Move(_step + 1, trial: false);
            return true;
        }
        if (_trial && _count == Window)
        {
            // The step held: it was worth going up.
            _trial = false;
            _quickUp = true;
            _retryAfter = RetrySeconds;
        }
        if (_step == 0)
            return false;
        var fast = _quickUp && typical < FastMargin * Current / _steps[_step - 1] * Budget;
        if (!fast && _sinceTrial < _retryAfter)
            return false;
        Move(_step - 1, trial: true);
        return true;
    }

    private void Move(int step, bool trial)
    {
        _step = step;
        _trial = trial;
        _count = 0;
        _next = 0;
        _sinceTrial = 0;
    }

    private double Typical()
    {
        Array.Copy(_times, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        return _count % 2 == 1 ? _sorted[_count / 2] : (_sorted[_count / 2 - 1] + _sorted[_count / 2]) / 2;
    }
}
