using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.Physics;
using Salon.Engine.Tweening;

namespace Salon.App.showroom;

public sealed partial class OrbitCameraScript
{
    /// <summary>Raised when a flight into a locked view or back to the orbit ends.</summary>
    public event Action? FlightEnded;

    /// <summary>
    /// Flies to <paramref name="target"/>'s pose (or the one <see cref="flightFraming"/> gives for it) along an arc that clears what lies between, turns the stage home and,
    /// <paramref name="delay"/> seconds after arriving, calls <paramref name="onComplete"/>. From a locked view the way
    /// back stays the orbit pose from before the first one.
    /// </summary>
    public void EnterLockedView(Transform target, Action? onComplete, float delay)
    {
        currentTargetTransform = target;
        if (!lockedViewEnabled)
        {
            var yaw = stageRotation.Y % 360f;
            prevStageRotation = stageRotation with { Y = yaw };
            prevCamPosition = Transform.Position;
            prevCamRotation = Transform.EulerAngles;
        }
        StopMovement();
        isLerping = true;
        lockedViewEnabled = true;
        lockViewSequence?.Kill();
        var (position, rotation) = flightFraming?.Invoke(target) ?? (target.Position, target.Rotation);
        var height = ArcHeight(Transform.Position, position);
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.Append(Transform.DoJump(position, height, 1, lerpToLockedViewTime).SetEase(Ease.InOutSine));
        sequence.Join(Transform.DoRotateQuaternion(rotation, lerpToLockedViewTime).SetEase(Ease.InOutSine));
        if (stageObject != null)
            sequence.Join(StageTurn(Vector3.Zero));
        if (delay > 0)
            sequence.AppendInterval(delay);
        sequence.AppendCallback(() =>
        {
            isLerping = false;
            FlightEnded?.Invoke();
            onComplete?.Invoke();
        });
        lockViewSequence = sequence;
    }

    /// <summary>Flies back to the orbit pose remembered on entering; nothing when no locked view is entered.</summary>
    public void ExitLockedView()
    {
        if (!lockedViewEnabled)
            return;
        currentTargetTransform = null;
        isLerping = true;
        lockViewSequence?.Kill();
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this);
        sequence.Append(Transform.DoMove(prevCamPosition, lerpToLockedViewTime).SetEase(Ease.InOutSine));
        sequence.Join(Transform.DoRotateQuaternion(Rotation.Euler(prevCamRotation), lerpToLockedViewTime).SetEase(Ease.InOutSine));
        if (stageObject != null)
            sequence.Join(StageTurn(prevStageRotation));
        sequence.AppendCallback(() =>
        {
            lockedViewEnabled = false;
            isLerping = false;
            stageRotation = prevStageRotation;
            stageTargetYaw = prevStageRotation.Y;
            FlightEnded?.Invoke();
        });
        lockViewSequence = sequence;
    }

    /// <summary>
    /// Height of the flight's arc: none with a free line of sight; half a metre over an obstacle the camera and target
    /// are both above, otherwise the obstacle's half-height and half a metre.
    /// </summary>
    public static float ArcHeight(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        if (direction.LengthSquared() < 1e-8f || !PhysicsQueries.Raycast(new Ray(from, Vector3.Normalize(direction)), out var hit))
            return 0;
        var extent = hit.Collider?.Bounds.Extents.Y ?? 0;
        var top = (hit.Transform?.Position.Y ?? hit.Point.Y) + extent;
        return from.Y < top || to.Y < top ? extent + 0.5f : 0.5f;
    }

    // The stage turns the shortest way to its goal, tracked in stageRotation so the orbit resumes from it.
    private Tween StageTurn(Vector3 goal)
    {
        var start = stageObject!.Rotation;
        var end = Rotation.Euler(goal);
        var fraction = 0f;
        return Tweens.To(() => fraction, f =>
        {
            fraction = f;
            stageObject.Rotation = Quaternion.Slerp(start, end, f);
        }, 1f, lerpToLockedViewTime).SetEase(Ease.InOutSine);
    }
}
