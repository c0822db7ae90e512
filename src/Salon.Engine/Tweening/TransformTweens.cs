using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Tweening;

/// <summary>Tweens of a transform: moves, turns, jumps and scaling. The transform is each tween's target.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DoMove(this Transform t, Vector3 end, float duration) =>
        Play(t, new ValueTween<Vector3>(() => t.Position, v => t.Position = v, end, duration, Lerp));

    /// <summary>Moves to a local position.</summary>
    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) =>
        Play(t, new ValueTween<Vector3>(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, Lerp));

    /// <summary>Moves the world X only.</summary>
    public static Tween DoMoveX(this Transform t, float end, float duration) => Axis(t, 0, end, duration, local: false);

    /// <summary>Moves the world Y only.</summary>
    public static Tween DoMoveY(this Transform t, float end, float duration) => Axis(t, 1, end, duration, local: false);

    /// <summary>Moves the world Z only.</summary>
    public static Tween DoMoveZ(this Transform t, float end, float duration) => Axis(t, 2, end, duration, local: false);

    /// <summary>Moves the local X only.</summary>
    public static Tween DoLocalMoveX(this Transform t, float end, float duration) => Axis(t, 0, end, duration, local: true);

    /// <summary>Moves the local Y only.</summary>
    public static Tween DoLocalMoveY(this Transform t, float end, float duration) => Axis(t, 1, end, duration, local: true);

    /// <summary>Moves the local Z only.</summary>
    public static Tween DoLocalMoveZ(this Transform t, float end, float duration) => Axis(t, 2, end, duration, local: true);

    /// <summary>Turns to world Euler angles (degrees), each axis the short way.</summary>
    public static Tween DoRotate(this Transform t, Vector3 endEuler, float duration) =>
        Play(t, new ValueTween<Vector3>(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration, LerpAngles));

    /// <summary>Turns to local Euler angles (degrees), each axis the short way.</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Play(t, new ValueTween<Vector3>(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration, LerpAngles));

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween DoRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Play(t, new ValueTween<Quaternion>(() => t.Rotation, v => t.Rotation = v, end, duration, static (a, b, k) => Quaternion.Slerp(a, b, k)));

    /// <summary>Scales to a local scale.</summary>
    public static Tween DoScale(this Transform t, Vector3 end, float duration) =>
        Play(t, new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, end, duration, Lerp));

    /// <summary>Scales uniformly to <paramref name="end"/>.</summary>
    public static Tween DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    /// <summary>
    /// Jumps to a world position: the straight path from the start (eased), lifted by arcs that rise
    /// <paramref name="jumpPower"/> above it at the middle of each of <paramref name="jumps"/> hops (by time, not eased).
    /// </summary>
    public static Tween DoJump(this Transform t, Vector3 end, float jumpPower, int jumps, float duration)
    {
        var start = Vector3.Zero;
        var hops = Math.Max(1, jumps);
        var tween = new JumpTween(duration, () => start = t.Position, (progress, eased) =>
        {
            var f = progress * hops % 1f;
            if (progress >= 1f)
                f = 0f;
            t.Position = start + (end - start) * eased + new Vector3(0, jumpPower * 4 * f * (1 - f), 0);
        });
        return Play(t, tween);
    }

    private static Tween Axis(Transform t, int axis, float end, float duration, bool local)
    {
        Vector3 Get() => local ? t.LocalPosition : t.Position;
        void Set(float v)
        {
            var p = Get();
            p[axis] = v;
            if (local)
                t.LocalPosition = p;
            else
                t.Position = p;
        }
        return Play(t, new ValueTween<float>(() => Get()[axis], Set, end, duration, static (a, b, k) => a + (b - a) * k));
    }

    private static Tween Play(Transform t, Tween tween) => TweenRunner.For(t.SceneObject.Runtime).Play(tween.SetTarget(t));

    private static Vector3 Lerp(Vector3 a, Vector3 b, float k) => a + (b - a) * k;

    private static Vector3 LerpAngles(Vector3 a, Vector3 b, float k) =>
        new(a.X + MathUtil.DeltaAngle(a.X, b.X) * k, a.Y + MathUtil.DeltaAngle(a.Y, b.Y) * k, a.Z + MathUtil.DeltaAngle(a.Z, b.Z) * k);

    private sealed class JumpTween : Tween
    {
        private readonly Action _begin;
        private readonly Action<float, float> _step;

        public JumpTween(float duration, Action begin, Action<float, float> step)
        {
            Duration = Math.Max(0, duration);
            _begin = begin;
            _step = step;
        }

        protected override void Begin() => _begin();

        protected override void Apply(float progress, float eased) => _step(progress, eased);
    }
}
