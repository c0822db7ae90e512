using System.Numerics;
using Salon.Engine.Assets;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Physics;
using Salon.Engine.Mathematics;

namespace Salon.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object, looking along the object's +Z with +Y up. Cameras are drawn in
/// order of <see cref="Depth"/> (lowest first), each into <see cref="TargetTexture"/> or the screen, showing only the
/// objects whose layer is in <see cref="CullingMask"/>. Screen positions are pixels with the origin at the bottom left;
/// viewport positions run from 0 to 1 over the camera's <see cref="Rect"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    [SceneField]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane.</summary>
    [SceneField]
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane.</summary>
    [SceneField]
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Whether this camera draws every mesh at full detail, never its coarse copy (close-up views).</summary>
    [SceneField]
    public bool FullDetail { get; set; }

    /// <summary>Drawing order among cameras; lower first.</summary>
    [SceneField]
    public float Depth { get; set; }

    /// <summary>Layers this camera shows (bit per layer).</summary>
    [SceneField]
    public int CullingMask { get; set; } = LayerMask.All;

    /// <summary>What is painted first.</summary>
    [SceneField]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    [SceneField]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the target covered, from 0 to 1 in each direction (origin bottom left).</summary>
    [SceneField]
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The picture drawn into instead of the screen, or null for the screen.</summary>
    [SceneField]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Raised just before this camera draws (after its culling settings are read), on the main thread.</summary>
    public event Action<Camera>? PreRender;

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in the current engine, or null.</summary>
    public static Camera? Main => MainOf(EngineRuntime.Current);

    /// <summary>The enabled cameras of the current engine.</summary>
    public static IReadOnlyList<Camera> AllCameras => ComponentRegistry<Camera>.Of(EngineRuntime.Current).Items;

    /// <summary>The full size of what the camera draws into, in pixels.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture != null)
                return (TargetTexture.Width, TargetTexture.Height);
            var screen = ScreenState.Of(Runtime);
            return (screen.Width, screen.Height);
        }
    }

    /// <summary>The camera's rectangle on its target, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(Rect.X * w, Rect.Y * h, Rect.Width * w, Rect.Height * h);
        }
    }

    /// <summary>Width of the camera's rectangle in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    /// <summary>Height of the camera's rectangle in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: +X right, +Y up, +Z along the view (scale of the object ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The first enabled main camera of an engine, or null.</summary>
    public static Camera? MainOf(EngineRuntime runtime)
    {
        // By index: asked by every billboard every frame, it should not allocate an enumerator.
        var cameras = ComponentRegistry<Camera>.Of(runtime).Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SceneObject.CompareTag(MainCameraTag))
                return cameras[i];
        }
        return null;
    }

    /// <summary>A world point as viewport coordinates (x, y from 0 to 1 over the camera's rectangle) and its depth in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var yScale = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var xScale = yScale / Aspect;
        var z = MathF.Abs(p.Z) < 1e-12f ? 1e-12f : p.Z;
        return new Vector3((p.X * xScale / z + 1) / 2, (p.Y * yScale / z + 1) / 2, p.Z);
    }

    /// <summary>A viewport point at depth z (world units in front of the camera) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var yScale = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var xScale = yScale / Aspect;
        var cameraPoint = new Vector3((viewport.X * 2 - 1) * viewport.Z / xScale, (viewport.Y * 2 - 1) * viewport.Z / yScale, viewport.Z);
        return Transform.Position + Vector3.Transform(cameraPoint, Transform.Rotation);
    }

    /// <summary>A world point as screen pixels (origin bottom left) and its depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A screen point (pixels) at depth z as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport coordinates (depth unchanged).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>Viewport coordinates to screen pixels (depth unchanged).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)).AsVector2());

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane + 1));
        return new Ray(near, far - near);
    }

    /// <summary>Raises <see cref="PreRender"/>; the renderer calls it before drawing this camera.</summary>
    public void NotifyPreRender() => PreRender?.Invoke(this);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ComponentRegistry<Camera>.Of(Runtime).Add(this);
        CameraCanvasRaycaster.Install(Runtime);
    }

    /// <inheritdoc />
    protected override void OnDisable() => ComponentRegistry<Camera>.Of(Runtime).Remove(this);

    /// <inheritdoc />
    protected override void OnDestroy() => ComponentRegistry<Camera>.Of(Runtime).Remove(this);
}
