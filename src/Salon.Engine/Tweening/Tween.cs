namespace Salon.Engine.Tweening;

/// <summary>
/// A change over time, run by the engine's <see cref="TweenRunner"/> after every frame's updates: wait
/// <see cref="Delay"/>, then take the start value and go to the end value over <see cref="Duration"/> seconds along the
/// easing curve, as many rounds as <see cref="Loops"/> asks (−1 for ever). Start values are read when the tween first
/// runs, so a tween appended to a sequence starts from wherever the earlier ones left its target.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _started;

    /// <summary>Seconds of one round.</summary>
    public float Duration { get; protected set; }

    /// <summary>Seconds before the first round.</summary>
    public float Delay { get; private set; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of rounds; −1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How each new round starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Whether the tween runs on unscaled time.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object it changes (a transform, material …), used by <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds run so far, including the delay.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether it reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Whether it was killed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Whether it is neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Whether it is active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Whether it is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds from the start to the end, delay included; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool InSequence { get; set; }

    internal bool Fresh { get; set; } = true;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the delay before the first round.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Sets the rounds (−1 for ever) and how each new one starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Sets the object it changes.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Makes it run on unscaled time.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the first round begins.</summary>
    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> after every step.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once at the end (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when it is killed.</summary>
    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Stops it where it is (or at its end when <paramref name="complete"/>); it never runs again.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
            Goto(TotalDuration);
        IsKilled = true;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (IsActive && Loops >= 0)
            Goto(TotalDuration);
    }

    /// <summary>Pauses it.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes it.</summary>
    public void Play() => IsPaused = false;

    /// <summary>Advances by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        if (IsPlaying)
            Goto(Elapsed + seconds);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its start (delay included).</summary>
    internal void Goto(float time)
    {
        if (IsKilled)
            return;
        Elapsed = Math.Max(0, time);
        if (Elapsed < Delay && !(Delay == 0 && Elapsed == 0))
            return;
        if (!_started)
        {
            _started = true;
            Begin();
            _onStart?.Invoke();
        }
        var local = Elapsed - Delay;
        // A small allowance so that summed frame times that land on the end (10 × 0.1 s) count as reaching it.
        var finished = Loops >= 0 && local >= Duration * Loops - 1e-5f;
        float progress;
        var round = 0;
        if (Duration <= 0)
        {
            progress = 1;
            finished = Loops >= 0;
        }
        else if (finished)
        {
            round = Loops - 1;
            progress = 1;
        }
        else
        {
            round = (int)MathF.Floor(local / Duration);
            progress = (local - round * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && round % 2 == 1)
            progress = 1 - progress;
        OnRound(round);
        Apply(progress, Easing.Evaluate(Ease, progress));
        _onUpdate?.Invoke();
        if (finished && !IsComplete)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Reads the start values; called once, when the tween first runs after its delay.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Called with the current round before each step.</summary>
    protected virtual void OnRound(int round)
    {
    }

    /// <summary>Shows the state at time fraction <paramref name="progress"/> and eased value <paramref name="eased"/>.</summary>
    protected abstract void Apply(float progress, float eased);
}
