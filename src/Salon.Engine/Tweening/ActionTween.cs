namespace Salon.Engine.Tweening;

/// <summary>A tween that hands each step's progress and eased value to a callback (paths, arcs, custom effects).</summary>
public sealed class ActionTween : Tween
{
    private readonly Action? _begin;
    private readonly Action<float> _step;

    /// <summary>
    /// Calls <paramref name="begin"/> once when the tween starts and <paramref name="step"/> with the eased value (0 to 1)
    /// on every step.
    /// </summary>
    public ActionTween(float duration, Action<float> step, Action? begin = null)
    {
        Duration = Math.Max(0, duration);
        _step = step;
        _begin = begin;
    }

    /// <inheritdoc />
    protected override void Begin() => _begin?.Invoke();

    /// <inheritdoc />
    protected override void Apply(float progress, float eased) => _step(eased);
}
