using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Tweening;

namespace Salon.App.showroom;

/// <summary>
/// The configurator's camera: a vertical drag tilts it, a horizontal drag turns the stage under the vehicle (the
/// camera keeps its heading), the wheel or a pinch zooms; locked views fly it to an item's viewpoint and back.
/// Angles are Euler degrees; drags are in screen percent.
/// </summary>
public sealed partial class OrbitCameraScript : CameraScript
{
    /// <summary>The point orbited.</summary>
    public Transform? targetObject;

    /// <summary>Viewpoint of the first keyboard shortcut.</summary>
    public Transform? targetObjectTwo;

    /// <summary>Viewpoint of the second keyboard shortcut.</summary>
    public Transform? targetObjectThree;

    /// <summary>The turntable stage that horizontal drags turn.</summary>
    public Transform? stageObject;

    /// <summary>Current distance from the target.</summary>
    public float orbitDistance = 5;

    /// <summary>Zoom per unit of wheel movement.</summary>
    public float scrollSpeed = 0.5f;

    /// <summary>Pinch zoom factor.</summary>
    public float fingerZoomSpeed = 0.25f;

    /// <summary>Stage degrees per screen percent of horizontal drag.</summary>
    public float horizontalSpeed = 0.1f;

    /// <summary>Pitch degrees per screen percent of vertical drag.</summary>
    public float verticalSpeed = 0.1f;

    /// <summary>Nearest distance.</summary>
    public float minDistance = 2;

    /// <summary>Farthest distance.</summary>
    public float maxDistance = 8;

    /// <summary>Lowest pitch, degrees.</summary>
    public float pitchLowerBound;

    /// <summary>Highest pitch, degrees.</summary>
    public float pitchUpperBound;

    /// <summary>Smoothing rate of camera and stage rotation, per second.</summary>
    public float rotationLerpSpeed = 10;

    /// <summary>Height of the look-at point above the target at the nearest zoom (scaled by the zoom).</summary>
    public float zoomOffsetVal = 0.3f;

    /// <summary>Offset of the look-at point; only its height changes.</summary>
    [NotStored]
    public Vector3 zoomOffset;

    /// <summary>Pinch zoom of the current frame.</summary>
    [NotStored]
    public float mobileZoomInputDelta;

    /// <summary>Finger distance at the previous pinch frame, screen percent.</summary>
    [NotStored]
    public float prevZoomTouchDistance;

    /// <summary>The camera rotation at the start of the drag.</summary>
    [NotStored]
    public Vector3 startLookAngle;

    /// <summary>The press position at the start of the drag.</summary>
    [NotStored]
    public Vector2 startDragPosition;

    /// <summary>The current drag.</summary>
    [NotStored]
    public Vector2 dragDelta;

    /// <summary>Pitch the camera eases towards.</summary>
    [NotStored]
    public float cameraTargetPitch;

    /// <summary>Yaw the camera eases towards.</summary>
    [NotStored]
    public float cameraTargetYaw;

    /// <summary>The stage rotation last applied.</summary>
    [NotStored]
    public Vector3 stageRotation;

    /// <summary>The stage yaw at the start of the drag.</summary>
    [NotStored]
    public float startStageYaw;

    /// <summary>Stage yaw the stage eases towards.</summary>
    [NotStored]
    public float stageTargetYaw;

    /// <summary>The running locked-view flight.</summary>
    [NotStored]
    public Sequence? lockViewSequence;

    /// <summary>A locked view is entered or being left.</summary>
    [NotStored]
    public bool lockedViewEnabled;

    /// <summary>A flight is running.</summary>
    [NotStored]
    public bool isLerping;

    /// <summary>Camera position to return to.</summary>
    [NotStored]
    public Vector3 prevCamPosition;

    /// <summary>Camera rotation to return to.</summary>
    [NotStored]
    public Vector3 prevCamRotation;

    /// <summary>Stage rotation to return to.</summary>
    [NotStored]
    public Vector3 prevStageRotation;

    /// <summary>Flight duration, seconds.</summary>
    public float lerpToLockedViewTime = 1;

    /// <summary>
    /// Where the orbited point appears, normalized device units (0, 0 the middle of the picture): the configurator
    /// moves the bike into the room its interface leaves.
    /// </summary>
    [NotStored]
    public Vector2 framingShift;

    /// <summary>
    /// The end pose of a flight to a viewpoint, or null to fly to the viewpoint's own pose; the configurator places the
    /// camera so that what the viewpoint looks at lies clear of its panels.
    /// </summary>
    [NotStored]
    public Func<Transform, (Vector3 Position, Quaternion Rotation)?>? flightFraming;

    /// <summary>Viewpoint of the current locked view, or none.</summary>
    [NotStored]
    public Transform? currentTargetTransform;

    /// <summary>The viewpoint of the current locked view.</summary>
    public Transform? GetCurrentTargetTransform() => currentTargetTransform;

    /// <summary>Sets up the orbit from the camera's and the stage's current poses.</summary>
    protected override void InitializeCamera()
    {
        zoomOffset = Vector3.Zero;
        lockViewSequence = null;
        var e = Transform.EulerAngles;
        var pitch = Math.Clamp(Signed(e.X) - dragDelta.Y * verticalSpeed, pitchLowerBound, pitchUpperBound);
        Transform.EulerAngles = new Vector3(pitch, e.Y + dragDelta.X * horizontalSpeed, e.Z);
        cameraRotation = new Vector3(Signed(Transform.EulerAngles.X), Transform.EulerAngles.Y, Transform.EulerAngles.Z);
        cameraTargetPitch = cameraRotation.X;
        cameraTargetYaw = cameraRotation.Y;
        SyncStage();
    }

    /// <summary>Takes the stage's current orientation as the orbit's (after something else turned it).</summary>
    public void SyncStage()
    {
        if (stageObject == null)
            return;
        stageRotation = stageObject.EulerAngles;
        stageTargetYaw = stageRotation.Y;
    }

    /// <summary>One frame of orbiting: drag, easing of camera and stage, zoom and placement.</summary>
    protected override void HandleCameraInput()
    {
        if (lockedViewEnabled)
            return;
        if (targetObject == null)
        {
            Log.Error("No target set");
            return;
        }
        var wheel = WheelDelta();
        var z = wheel != 0 ? wheel * scrollSpeed : mobileZoomInputDelta;
        z += KeyboardZoom();
        if (inputDown)
        {
            dragDelta = new Vector2(inputPosition.X - startDragPosition.X, inputPosition.Y - startDragPosition.Y);
            cameraTargetPitch = Math.Clamp(startLookAngle.X - verticalSpeed * dragDelta.Y, pitchLowerBound, pitchUpperBound);
            stageTargetYaw = startStageYaw - dragDelta.X * horizontalSpeed;
        }
        var dt = Time.DeltaTime;
        cameraRotation = RotateTo(cameraRotation, new Vector3(cameraTargetPitch, cameraTargetYaw, 0), rotationLerpSpeed * dt);
        Transform.EulerAngles = cameraRotation;
        if (stageObject != null)
        {
            stageRotation = RotateTo(stageRotation, new Vector3(0, stageTargetYaw, 0), rotationLerpSpeed * dt);
            stageObject.EulerAngles = stageRotation;
        }
        orbitDistance = Math.Clamp(orbitDistance - z, minDistance, maxDistance);
        zoomOffset.Y = zoomOffsetVal * (1 - orbitDistance / maxDistance);
        Transform.Position = OrbitPosition(orbitDistance);
    }

    /// <summary>Where the camera stands at <paramref name="distance"/> with its current rotation and the framing's shift.</summary>
    public Vector3 OrbitPosition(float distance)
    {
        var pivot = (targetObject?.Position ?? Vector3.Zero) + zoomOffset;
        var camera = Lens;
        return camera == null ? pivot - Transform.Forward * distance
            : ViewFraming.Place(pivot, Transform.Rotation, distance, framingShift, camera.FieldOfView, camera.Aspect);
    }

    /// <summary>Freezes every easing where it stands.</summary>
    public void StopMovement()
    {
        dragDelta = Vector2.Zero;
        mobileZoomInputDelta = 0;
        cameraTargetPitch = cameraRotation.X;
        cameraTargetYaw = cameraRotation.Y;
        stageTargetYaw = stageRotation.Y;
    }

    // Euler angles come back in [0, 360); the pitch bounds are signed.
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
