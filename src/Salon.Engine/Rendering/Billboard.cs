using System.Numerics;
using Salon.Engine.Documents;

namespace Salon.Engine.Rendering;

/// <summary>
/// Turns its object to the rotation of a camera after every update and again just before drawing (so that it follows a
/// camera moved late in the frame), so that sprites and labels on it face the viewer; <see cref="RotationOffset"/>
/// (Euler degrees) turns it further.
/// </summary>
public sealed class Billboard : RegisteredComponent<Billboard>
{
    /// <summary>The camera to face; the main camera when null.</summary>
    [SceneField]
    public Camera? Camera { get; set; }

    /// <summary>Extra rotation after facing the camera, Euler degrees.</summary>
    [SceneField]
    public Vector3 RotationOffset { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate() => Face();

    /// <summary>Turns to the camera now.</summary>
    public void Face()
    {
        var camera = Camera ?? Camera.MainOf(Runtime);
        if (camera == null)
            return;
        Transform.Rotation = camera.Transform.Rotation * Mathematics.Rotation.Euler(RotationOffset);
    }
}
