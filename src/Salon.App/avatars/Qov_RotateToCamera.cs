using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.avatars;

/// <summary>Turns a label to face the main camera after all per-frame updates (it takes the camera's rotation).</summary>
public sealed class Qov_RotateToCamera : Component
{
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera)
            Transform.Rotation = camera.Transform.Rotation;
    }
}
