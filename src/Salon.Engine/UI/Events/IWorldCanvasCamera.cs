using System.Numerics;

namespace Salon.Engine.UI.Events;

/// <summary>
/// Turns a screen point into a point on a world-space canvas's plane (through the camera that shows it), so pointer
/// events reach panels placed in the 3D scene. The renderer provides it as a service; without one, world-space
/// canvases take no pointer events.
/// </summary>
public interface IWorldCanvasCamera
{
    /// <summary>The world point where the ray through <paramref name="screen"/> meets the canvas plane; false when it misses.</summary>
    bool ScreenPointToCanvas(Canvas canvas, Vector2 screen, out Vector3 world);
}
