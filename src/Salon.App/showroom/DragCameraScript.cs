using System.Numerics;
using Salon.Engine.Core;
using Salon.Engine.Rendering;
using Salon.Engine.Tweening;

namespace Salon.App.showroom;

/// <summary>
/// The walk-through scenes' camera: it stands at a point and the visitor looks around by dragging, as if grabbing the
/// scene (dragging right turns the view left, dragging up tilts it down); the wheel or a pinch narrows and widens the
/// field of view, and the turn per screen percent of drag shrinks as the view narrows. Teleport points move it with
/// <see cref="SetCameraLocation(Vector3, Vector3)"/> and the <c>LerpCameraToLocation</c> flights.
/// </summary>
public partial class DragCameraScript : CameraScript
{
    /// <summary>Degrees per screen percent of drag; recomputed during every drag frame.</summary>
    public float rotationSpeed = 1.25f;

    /// <summary><see cref="rotationSpeed"/> at the widest view (a drag across the whole screen turns 125°).</summary>
    public float zoomOutSpeed = 1.25f;

    /// <summary><see cref="rotationSpeed"/> at the narrowest view.</summary>
    public float zoomInSpeed = 0.5f;

    /// <summary>Smoothing rate of the rotation, per second.</summary>
    public float rotationLerpSpeed = 10;

    /// <summary>Lower clamp bound of the pitch, degrees (the name is historical: it is the lower one).</summary>
    public float pitchUpperBound = -25;

    /// <summary>Upper clamp bound of the pitch, degrees.</summary>
    public float pitchLowerBound = 25;

    /// <summary>Current vertical field of view, degrees.</summary>
    public float fovValue = 60;

    /// <summary>First (lower) clamp bound of the field of view, degrees: the narrowest view.</summary>
    public float fovMinimum = 30;

    /// <summary>Second (upper) clamp bound of the field of view, degrees: the widest view.</summary>
    public float fovMaximum = 60;

    /// <summary>Degrees of field of view per wheel notch.</summary>
    public float mouseScrollSpeed = 10;

    /// <summary>Factor of the pinch input.</summary>
    public float mobileZoomSpeed = 10;

    /// <summary>Keyboard turn rate, degrees per second (arrow keys).</summary>
    public float keyTurnSpeed = 60;

    /// <summary><see cref="cameraRotation"/> at the start of the drag.</summary>
    public Vector3 startLookAngle;

    /// <summary>Press position at the start of the drag, screen percent.</summary>
    public Vector2 startDragPosition;

    /// <summary>The current drag, negated, screen percent.</summary>
    public Vector2 dragDelta;

    /// <summary>Heading the camera eases towards, degrees.</summary>
    public float cameraTargetYaw;

    /// <summary>Pitch the camera eases towards, degrees.</summary>
    public float cameraTargetPitch;

    /// <summary>Pinch input of the current frame.</summary>
    public float mobileZoomInputDelta;

    /// <summary>Finger distance at the previous pinch frame, screen percent.</summary>
    public float prevZoomTouchDistance;

    /// <summary>Whether the heading is limited to [<see cref="yawMin"/>, <see cref="yawMax"/>].</summary>
    public bool clampYaw;

    /// <summary>Lower heading limit, degrees.</summary>
    public float yawMin;

    /// <summary>Upper heading limit, degrees.</summary>
    public float yawMax;

    /// <summary>Whether a rotating flight is running.</summary>
    public bool Transitioning { get; private set; }

    /// <summary>The rotation speed for the current field of view: <see cref="zoomInSpeed"/> at the narrowest, <see cref="zoomOutSpeed"/> at the widest.</summary>
    public float SpeedForFieldOfView()
    {
        var span = fovMaximum - fovMinimum;
        var t = span == 0 ? 0 : Math.Clamp((fovValue - fovMinimum) / span, 0f, 1f);
        return zoomInSpeed + (zoomOutSpeed - zoomInSpeed) * t;
    }

    /// <inheritdoc />
    protected override void InitializeCamera()
    {
    }

    /// <inheritdoc />
    protected override void MouseDown()
    {
        if (inputDown || HitUIGraphic())
            return;
        inputDown = true;
        startDragPosition = inputManager!.normMousePosition;
        inputPosition = new Vector3(startDragPosition, 0);
        startLookAngle = cameraRotation;
    }

    /// <inheritdoc />
    protected override void OnOneTouchDown()
    {
        if (inputDown || HitUIGraphic(inputManager!.touchOne.Position))
            return;
        inputDown = true;
        startLookAngle = cameraRotation;
        startDragPosition = inputManager.normTouchOnePosition;
    }

    /// <inheritdoc />
    protected override void MouseHold() => inputPosition = new Vector3(inputManager!.normMousePosition, 0);

    /// <inheritdoc />
    protected override void OnOneTouch() => inputPosition = new Vector3(inputManager!.normTouchOnePosition, 0);

    /// <inheritdoc />
    protected override void MouseUp() => inputDown = false;

    /// <inheritdoc />
    protected override void OnOneTouchUp() => inputDown = false;

    /// <inheritdoc />
    protected override void MouseScroll() => RestartFromMouse();

    /// <inheritdoc />
    protected override void OnTwoTouchDown()
    {
        RestartFromStayingFinger();
        prevZoomTouchDistance = TouchDistance();
    }

    /// <inheritdoc />
    protected override void OnTwoTouch()
    {
        var d = TouchDistance();
        mobileZoomInputDelta = (d - prevZoomTouchDistance) * Time.DeltaTime;
        prevZoomTouchDistance = d;
    }

    /// <inheritdoc />
    protected override void OnTwoTouchUp()
    {
        RestartFromStayingFinger();
        mobileZoomInputDelta = 0;
    }

    /// <inheritdoc />
    protected override void OnBothTwoUp()
    {
        inputDown = false;
        mobileZoomInputDelta = 0;
        RestartFromMouse();
    }

    /// <inheritdoc />
    protected override void HandleCameraInput()
    {
        var wheel = inputManager?.mouseScrollDelta ?? 0;
        var zoom = wheel != 0 ? wheel * mouseScrollSpeed : mobileZoomInputDelta * mobileZoomSpeed;
        if (inputDown)
        {
            rotationSpeed = SpeedForFieldOfView();
            dragDelta = -(new Vector2(inputPosition.X, inputPosition.Y) - startDragPosition);
            cameraTargetYaw = startLookAngle.Y + dragDelta.X * rotationSpeed;
            if (clampYaw)
                cameraTargetYaw = Math.Clamp(cameraTargetYaw, yawMin, yawMax);
            cameraTargetPitch = Math.Clamp(startLookAngle.X - dragDelta.Y * rotationSpeed, pitchUpperBound, pitchLowerBound);
        }
        cameraRotation = RotateTo(cameraRotation, new Vector3(cameraTargetPitch, cameraTargetYaw, 0), rotationLerpSpeed * Time.DeltaTime);
        Transform.EulerAngles = cameraRotation;
        fovValue = ClampFieldOfView(fovValue - zoom);
        if (GetComponent<Camera>() is { } camera)
            camera.FieldOfView = fovValue;
        else if (Camera.Main is { } main)
            main.FieldOfView = fovValue;
    }

    /// <summary>Clamps with the first bound as the lower one; with the bounds the wrong way round the first one wins.</summary>
    private float ClampFieldOfView(float value)
    {
        if (value < fovMinimum)
            return fovMinimum;
        return value > fovMaximum ? fovMaximum : value;
    }

    private void RestartFromMouse()
    {
        if (inputManager == null)
            return;
        startDragPosition = inputManager.normMousePosition;
        inputPosition = new Vector3(startDragPosition, 0);
        startLookAngle = cameraRotation;
    }

    private void RestartFromStayingFinger()
    {
        var input = inputManager!;
        startLookAngle = cameraRotation;
        var staying = input.touchOne.Phase == Salon.Engine.Input.TouchPhase.Ended ? input.normTouchTwoPosition : input.normTouchOnePosition;
        startDragPosition = staying;
        inputPosition = new Vector3(staying, 0);
    }

    private float TouchDistance() => Vector2.Distance(inputManager!.normTouchOnePosition, inputManager.normTouchTwoPosition);
}
