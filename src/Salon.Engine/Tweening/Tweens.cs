using System.Numerics;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Tweening;

/// <summary>Starts tweens of values and sequences on the current engine's <see cref="TweenRunner"/>.</summary>
public static class Tweens
{
    /// <summary>The current engine's runner.</summary>
    public static TweenRunner Runner => TweenRunner.For(EngineRuntime.Current);

    /// <summary>Tweens a number from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.Play(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Tweens a vector from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.Play(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Tweens a colour from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Runner.Play(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    /// <summary>Tweens a rotation from its current value to <paramref name="end"/> the short way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Runner.Play(new ValueTween<Quaternion>(getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    /// <summary>A tween that does nothing for <paramref name="seconds"/> and then calls <paramref name="action"/>.</summary>
    public static Tween DelayedCall(float seconds, Action action) =>
        Runner.Play(new ActionTween(0, static _ => { })).SetDelay(seconds).OnComplete(action);

    /// <summary>A new, empty sequence, started at once (add its parts in the same frame).</summary>
    public static Sequence Sequence() => Runner.Play(new Sequence());

    /// <summary>Kills the tweens of <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>Whether <paramref name="target"/> has a running tween.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);

    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
