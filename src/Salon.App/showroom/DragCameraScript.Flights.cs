using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Tweening;

namespace Salon.App.showroom;

public partial class DragCameraScript
{
    private Sequence? _flight;

    /// <summary>Puts the camera at <paramref name="position"/>, keeping its rotation.</summary>
    public void SetCameraLocation(Vector3 position) => Transform.Position = position;

    /// <summary>Puts the camera at <paramref name="position"/> and makes <paramref name="euler"/> (degrees) current at once, without easing.</summary>
    public void SetCameraLocation(Vector3 position, Vector3 euler)
    {
        Transform.Position = position;
        cameraRotation = euler;
        cameraTargetPitch = euler.X;
        cameraTargetYaw = euler.Y;
        startLookAngle = euler;
        Transform.EulerAngles = euler;
    }

    /// <summary>Flies to <paramref name="position"/> in <paramref name="duration"/> seconds, keeping the drag rotation.</summary>
    public void LerpCameraToLocation(Vector3 position, float duration)
    {
        KillTweenSequence();
        _flight = Tweens.Sequence();
        _flight.Append(Transform.DoMove(position, duration));
        _flight.OnComplete(() => Transitioning = false);
    }

    /// <summary>
    /// Flies to <paramref name="position"/> while turning to <paramref name="euler"/> (degrees, each axis the short way).
    /// The frame handling follows the turn rather than fighting it; a drag in progress carries on from where it ends.
    /// </summary>
    public void LerpCameraToLocation(Vector3 position, float duration, Vector3 euler)
    {
        KillTweenSequence();
        Transitioning = true;
        var from = cameraRotation;
        var to = new Vector3(NearestAngle(from.X, euler.X), NearestAngle(from.Y, euler.Y), 0);
        var turn = Tweens.To(() => cameraRotation, v =>
        {
            cameraRotation = v;
            cameraTargetPitch = v.X;
            cameraTargetYaw = v.Y;
            Transform.EulerAngles = v;
        }, to, duration);
        turn.OnComplete(() =>
        {
            if (inputDown)
                RestartDragReference();
        });
        _flight = Tweens.Sequence();
        _flight.Append(Transform.DoMove(position, duration));
        _flight.Join(turn);
        _flight.OnComplete(() => Transitioning = false);
    }

    /// <summary>Limits the heading to [<paramref name="min"/>, <paramref name="max"/>] degrees.</summary>
    public void ClampYaw(float min, float max)
    {
        clampYaw = true;
        yawMin = min;
        yawMax = max;
    }

    /// <summary>Removes the heading limit.</summary>
    public void DisableYawClamp()
    {
        clampYaw = false;
        yawMin = 0;
        yawMax = 0;
    }

    /// <summary>Stops every flight of the camera where it is.</summary>
    public void KillTweenSequence()
    {
        _flight?.Kill();
        _flight = null;
        Tweens.Kill(Transform);
        Transitioning = false;
    }

    /// <summary>Arrow keys turn the view (left/right the heading, up/down the tilt), within the same limits as a drag.</summary>
    protected override void TestFunctionalityUpdate()
    {
        var yaw = (UserInput.GetKey(KeyCode.RightArrow) ? 1 : 0) - (UserInput.GetKey(KeyCode.LeftArrow) ? 1 : 0);
        var pitch = (UserInput.GetKey(KeyCode.DownArrow) ? 1 : 0) - (UserInput.GetKey(KeyCode.UpArrow) ? 1 : 0);
        if ((yaw == 0 && pitch == 0) || inputDown || Transitioning)
            return;
        var step = keyTurnSpeed * Time.DeltaTime;
        cameraTargetYaw += yaw * step;
        if (clampYaw)
            cameraTargetYaw = Math.Clamp(cameraTargetYaw, yawMin, yawMax);
        cameraTargetPitch = Math.Clamp(cameraTargetPitch + pitch * step, pitchUpperBound, pitchLowerBound);
    }

    private void RestartDragReference()
    {
        startLookAngle = cameraRotation;
        startDragPosition = new Vector2(inputPosition.X, inputPosition.Y);
    }

    /// <summary>The angle equal to <paramref name="target"/> modulo 360 that lies nearest to <paramref name="from"/>.</summary>
    internal static float NearestAngle(float from, float target)
    {
        var d = (target - from) % 360f;
        if (d > 180)
            d -= 360;
        else if (d < -180)
            d += 360;
        return from + d;
    }
}
