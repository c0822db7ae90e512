/*
 * Sets the orbit up once at start, then runs orbiting and keyboard input each frame unless locked.
 */
using System.Numerics;
using Salon.Engine.Input;

namespace Salon.App.showroom;

public sealed partial class OrbitCameraScript
{
    internal Vector3 cameraRotation;
    internal Vector3 inputPosition;
    internal bool inputDown;

    private static float WheelDelta() => UserInput.MouseScrollDelta.Y;

    /// <inheritdoc />
    protected override void Start() => InitializeCamera();

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsLocked)
            return;
        HandleCameraInput();
        // Runs after the easing, so targets moved by arrow keys take effect next frame.
        TestFunctionalityUpdate();
    }
}
