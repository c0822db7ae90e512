namespace Salon.Engine.Tweening;

/// <summary>
/// Tweens placed on one time line: <see cref="Append"/> after the end of what is there, <see cref="Join"/> together
/// with the last appended one, <see cref="Insert"/> at a time. The parts are run by the sequence, not on their own; the
/// sequence's easing is linear by default and its loops repeat the whole line.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _parts = new();
    private readonly List<(float Time, Action Action, bool Done)> _callbacks = new();
    private float _lastStart;
    private float _end;
    private int _round = -1;

    /// <summary>An empty sequence.</summary>
    public Sequence() => SetEase(Ease.Linear);

    /// <summary>The parts and their start times.</summary>
    public IReadOnlyList<(float Start, Tween Tween)> Parts => _parts;

    /// <summary>Adds a tween after the end of the line.</summary>
    public Sequence Append(Tween tween)
    {
        _lastStart = _end;
        return Place(_end, tween);
    }

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time, tween);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _end;
        _end += Math.Max(0, seconds);
        Duration = _end;
        return this;
    }

    /// <summary>Adds a call at the end of the line as it stands.</summary>
    public Sequence AppendCallback(Action action)
    {
        _callbacks.Add((_end, action, false));
        return this;
    }

    /// <summary>Adds a call at <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action action)
    {
        _callbacks.Add((time, action, false));
        return this;
    }

    /// <inheritdoc />
    protected override void OnRound(int round)
    {
        if (round == _round)
            return;
        _round = round;
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i] = _callbacks[i] with { Done = false };
    }

    /// <inheritdoc />
    protected override void Apply(float progress, float eased)
    {
        var time = eased * Duration;
        foreach (var (start, tween) in _parts)
        {
            if (time >= start || tween.Elapsed > 0)
                tween.Goto(Math.Clamp(time - start, 0, tween.TotalDuration));
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, action, done) = _callbacks[i];
            if (!done && time >= at)
            {
                _callbacks[i] = (at, action, true);
                action();
            }
        }
    }

    private Sequence Place(float start, Tween tween)
    {
        if (tween.Loops < 0)
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        tween.InSequence = true;
        _parts.Add((start, tween));
        _end = Math.Max(_end, start + tween.TotalDuration);
        Duration = _end;
        return this;
    }
}
