using Salon.Engine.Core;
using Salon.Engine.Rendering;

namespace Salon.App.app.popups;

/// <summary>
/// Keeps an overlay camera's field of view equal to another camera's, after every frame's updates, so the overlay
/// follows the main camera's zoom.
/// </summary>
public sealed class MatchCameraFovScript : Component
{
    /// <summary>The camera of this object, taken at start.</summary>
    [Salon.Engine.Documents.NotStored]
    public Camera? selfCam;

    /// <summary>The camera whose field of view is copied.</summary>
    public Camera? targetCam;

    /// <inheritdoc />
    protected override void Start() => selfCam = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (selfCam != null && targetCam != null)
            selfCam.FieldOfView = targetCam.FieldOfView;
    }
}
