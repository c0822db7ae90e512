/*
 * Translates mouse and touch callbacks into the drag and pinch state of the orbit camera, without
 * moving the camera here. A press that misses the UI goes through BeginDrag, holding updates
 * inputPosition, and release clears inputDown. Two fingers produce a zoom delta instead, and
 * lifting one of them restarts the drag's reference values from the other.
 */
using System.Numerics;

namespace Salon.App.showroom;

public sealed partial class OrbitCameraScript
{
    // The wheel's movement this frame, read in the frame handling rather than in the scroll notification.
    private float WheelDelta() => inputManager?.mouseScrollDelta ?? 0f;

    /// <inheritdoc />
    protected override void MouseDown()
    {
        // A press during a running drag is ignored, so its start values survive. The UI test takes
        // the raw pointer position, the drag the normalised one.
        if (inputDown || inputManager == null || HitUIGraphic(inputManager.mousePosition))
            return;
        BeginDrag(inputManager.normMousePosition);
    }

    /// <inheritdoc />
    protected override void OnOneTouchDown()
    {
        if (inputDown || inputManager == null || HitUIGraphic(inputManager.touchOne.Position))
            return;
        BeginDrag(inputManager.normTouchOnePosition);
    }

    /// <inheritdoc />
    protected override void MouseHold()
    {
        if (inputManager != null)
            inputPosition = new Vector3(inputManager.normMousePosition, 0);
    }

    /// <inheritdoc />
    protected override void OnOneTouch()
    {
        if (inputManager != null)
            inputPosition = new Vector3(inputManager.normTouchOnePosition, 0);
    }

    /// <inheritdoc />
    protected override void MouseUp() => inputDown = false;

    /// <inheritdoc />
    protected override void OnOneTouchUp() => inputDown = false;

    /// <inheritdoc />
    protected override void MouseScroll()
    {
    }

    /// <inheritdoc />
    protected override void OnTwoTouchDown()
    {
        // Seeds the distance so that the first OnTwoTouch measures from this pinch, not from the
        // end of an earlier one.
        if (inputManager != null)
            prevZoomTouchDistance = Vector2.Distance(inputManager.normTouchOnePosition, inputManager.normTouchTwoPosition);
    }

    /// <inheritdoc />
    protected override void OnTwoTouch()
    {
        if (inputManager == null)
            return;
        var d = Vector2.Distance(inputManager.normTouchOnePosition, inputManager.normTouchTwoPosition);
        // Measures the change since the previous call, not since the pinch began: moving from 0.30
        // to 0.34 apart contributes 0.04, and closing fingers give a negative difference.
        mobileZoomInputDelta = Salon.Engine.Core.Time.DeltaTime * fingerZoomSpeed * (d - prevZoomTouchDistance);
        prevZoomTouchDistance = d;
    }

    /// <inheritdoc />
    protected override void OnTwoTouchUp()
    {
        if (inputManager == null)
            return;
        // The drag goes on from the finger that stays, so the view does not jump.
        startLookAngle = cameraRotation;
        startStageYaw = stageTargetYaw;
        var stays = inputManager.touchOne.Phase == Salon.Engine.Input.TouchPhase.Ended ? inputManager.normTouchTwoPosition : inputManager.normTouchOnePosition;
        // Start and current position become equal, so the continued drag begins with no
        // displacement.
        startDragPosition = stays;
        inputPosition = new Vector3(stays, 0);
        // Clears the last pinch step, which would otherwise stay in the field.
        mobileZoomInputDelta = 0;
    }

    /// <inheritdoc />
    protected override void OnBothTwoUp()
    {
        inputDown = false;
        mobileZoomInputDelta = 0;
    }

    /// <summary>
    /// Captures the pointer position together with the look angle and stage yaw of the same moment,
    /// so later movement can be measured against one consistent start.
    /// </summary>
    private void BeginDrag(Vector2 position)
    {
        inputDown = true;
        inputPosition = new Vector3(position, 0);
        startDragPosition = position;
        startLookAngle = cameraRotation;
        startStageYaw = stageTargetYaw;
    }
}
