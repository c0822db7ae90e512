using System.Numerics;
using Salon.Engine.Rendering;

namespace Salon.App.showroom;

public sealed partial class OrbitCameraScript
{
    private Camera? _lens;
    private float? _framedHome;

    /// <summary>The camera this script moves (its field of view and aspect place the framing), or null.</summary>
    public Camera? Lens => _lens != null && !_lens.IsDestroyed ? _lens : _lens = GetComponent<Camera>();

    /// <summary>The starting distance the last framing chose, or null before the first.</summary>
    public float? FramedHomeDistance => _framedHome;

    /// <summary>
    /// Takes a framing: the starting distance, the shift of the orbited point and the zoom limits. The first one also
    /// sets the distance; later ones (the window changed shape) scale the visitor's zoom with the starting distance.
    /// </summary>
    public void SetFraming(float homeDistance, Vector2 shift, float nearest, float farthest)
    {
        var scale = _framedHome is { } before && before > 0 ? homeDistance / before : 0;
        _framedHome = homeDistance;
        framingShift = shift;
        minDistance = nearest;
        maxDistance = farthest;
        orbitDistance = Math.Clamp(scale > 0 ? orbitDistance * scale : homeDistance, nearest, farthest);
        if (_home is { } home)
            _home = home with { Distance = homeDistance };
        zoomOffset.Y = zoomOffsetVal * (1 - orbitDistance / maxDistance);
        if (!lockedViewEnabled)
            Transform.Position = OrbitPosition(orbitDistance);
        else if (Lens is { } lens && targetObject != null)
        {
            // The way back from a locked view ends where the orbit now stands for this window.
            prevCamPosition = ViewFraming.Place(targetObject.Position + zoomOffset, Salon.Engine.Mathematics.Rotation.Euler(prevCamRotation), orbitDistance,
                shift, lens.FieldOfView, lens.Aspect);
        }
    }
}
