using Salon.Engine.Core;
using Salon.Engine.Input;

namespace Salon.App.showroom;

public sealed partial class OrbitCameraScript
{
    /// <summary>Stage degrees per second while an arrow key is held.</summary>
    public float keyTurnSpeed = 90f;

    /// <summary>Pitch degrees per second while an arrow key is held.</summary>
    public float keyTiltSpeed = 45f;

    /// <summary>Zoom per second (scene units) while + or − is held.</summary>
    public float keyZoomSpeed = 3f;

    private (float Pitch, float Yaw, float StageYaw, float Distance)? _home;

    /// <summary>
    /// The keyboard: K and L fly to the two shortcut viewpoints, R back to the orbit; the arrow keys turn the stage and
    /// tilt the camera, + and − zoom, Home puts the orbit back where the visit started. Focus in a text field wins.
    /// </summary>
    protected override void TestFunctionalityUpdate()
    {
        _home ??= (cameraRotation.X, cameraRotation.Y, stageTargetYaw, orbitDistance);
        if (Salon.Engine.UI.Events.EventSystem.Current.CurrentSelected?.GetComponent<Salon.Engine.UI.InputField>() != null)
            return;
        if (UserInput.GetKeyDown(KeyCode.K) && targetObjectTwo != null)
            EnterLockedView(targetObjectTwo, null, 0);
        if (UserInput.GetKeyDown(KeyCode.L) && targetObjectThree != null)
            EnterLockedView(targetObjectThree, null, 0);
        if (UserInput.GetKeyDown(KeyCode.R))
            ExitLockedView();
        if (lockedViewEnabled)
            return;
        if (UserInput.GetKeyDown(KeyCode.Home))
            ResetView();
        var dt = Time.DeltaTime;
        var turn = (UserInput.GetKey(KeyCode.LeftArrow) ? 1 : 0) - (UserInput.GetKey(KeyCode.RightArrow) ? 1 : 0);
        var tilt = (UserInput.GetKey(KeyCode.UpArrow) ? 1 : 0) - (UserInput.GetKey(KeyCode.DownArrow) ? 1 : 0);
        if (turn != 0 && !inputDown)
            stageTargetYaw += turn * keyTurnSpeed * dt;
        if (tilt != 0 && !inputDown)
            cameraTargetPitch = Math.Clamp(cameraTargetPitch + tilt * keyTiltSpeed * dt, pitchLowerBound, pitchUpperBound);
    }

    /// <summary>Back to the pitch, stage turn and distance of the visit's start (eased like a drag).</summary>
    public void ResetView()
    {
        if (_home is not { } home || lockedViewEnabled)
            return;
        cameraTargetPitch = home.Pitch;
        cameraTargetYaw = home.Yaw;
        stageTargetYaw = home.StageYaw + 360f * MathF.Round((stageRotation.Y - home.StageYaw) / 360f);
        orbitDistance = home.Distance;
    }

    // + and − zoom in and out; the amount is this frame's share.
    private float KeyboardZoom()
    {
        var zoom = (UserInput.GetKey(KeyCode.Plus) ? 1 : 0) - (UserInput.GetKey(KeyCode.Minus) ? 1 : 0);
        return zoom * keyZoomSpeed * Time.DeltaTime;
    }
}
