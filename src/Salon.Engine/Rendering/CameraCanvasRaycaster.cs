using System.Numerics;
using Salon.Engine.Physics;
using Salon.Engine.UI;
using Salon.Engine.UI.Events;

namespace Salon.Engine.Rendering;

/// <summary>
/// Pointer rays onto world-space canvases through the cameras that draw them: the topmost screen camera (highest depth)
/// under the point that shows the canvas's layer casts the ray; a camera above it that paints its background over the
/// point without showing that layer hides the canvas there. Installed in the services by the first enabled camera.
/// </summary>
public sealed class CameraCanvasRaycaster : IWorldCanvasCamera
{
    private readonly EngineRuntime _runtime;

    private CameraCanvasRaycaster(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Registers the ray caster as the engine's <see cref="IWorldCanvasCamera"/> unless one is registered already.</summary>
    public static void Install(EngineRuntime runtime)
    {
        if (runtime.Services.Find<IWorldCanvasCamera>() == null)
            runtime.Services.Set<IWorldCanvasCamera>(new CameraCanvasRaycaster(runtime));
    }

    /// <summary>
    /// Whether <paramref name="camera"/> draws <paramref name="canvas"/>: an enabled camera whose culling mask holds the
    /// canvas's layer (the renderer asks the same).
    /// </summary>
    public static bool Shows(Camera camera, Canvas canvas) =>
        camera.IsActiveAndEnabled && LayerMask.Contains(camera.CullingMask, canvas.SceneObject.Layer);

    /// <inheritdoc />
    public bool ScreenPointToCanvas(Canvas canvas, Vector2 screen, out Vector3 world)
    {
        world = default;
        // The renderer draws in order of depth, cameras of equal depth in enabling order: the last drawn is on top.
        var drawOrder = ComponentRegistry<Camera>.Of(_runtime).Items.OrderBy(c => c.Depth).ToList();
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var camera = drawOrder[i];
            if (!camera.IsActiveAndEnabled || camera.TargetTexture != null || !camera.PixelRect.Contains(screen))
                continue;
            if (Shows(camera, canvas))
                return Intersect(camera, canvas, screen, out world);
            if (camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
                return false;
        }
        return false;
    }

    private static bool Intersect(Camera camera, Canvas canvas, Vector2 screen, out Vector3 world)
    {
        world = default;
        var ray = camera.ScreenPointToRay(screen);
        var normal = canvas.Transform.Forward;
        var facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
            return false;
        var distance = Vector3.Dot(canvas.Transform.Position - ray.Origin, normal) / facing;
        if (distance < 0)
            return false;
        world = ray.GetPoint(distance);
        var depth = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
        return depth <= camera.FarClipPlane;
    }
}
