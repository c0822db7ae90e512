using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Desktop.UI;
using Salon.Engine.Rendering;
using Salon.Engine.UI;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The 3D renderer of the desktop host. In each frame's render phase (order 0, before the interface) it draws every
/// enabled camera in order of depth into its render picture or the screen, with the world-space interface canvases on
/// the camera's layers drawn after the opaque geometry (through the interface module, when there is one). It keeps
/// <see cref="ScreenState"/> up to date, fills <see cref="RenderStats"/> and provides <see cref="IScreenCapture"/>,
/// <see cref="IModelLoader"/> and <see cref="GpuTextures"/>.
/// </summary>
public sealed partial class RenderModule : IDesktopModule, IScreenCapture
{
    /// <summary>The frame-hook order of the 3D drawing; the interface draws after it.</summary>
    public const int RenderOrder = 0;

    private readonly List<string> _pendingShots = new();
    private readonly List<IDisposable> _hooks = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<WorldOverlay> _overlays = new();
    private DesktopHost _host = null!;
    private GraphicsDevice _device = null!;
    private GpuResources _gpu = null!;
    private EnvironmentCube _cube = null!;
    private SkyDrawer _sky = null!;
    private SceneRenderer _scene = null!;
    private SceneSmoothing _smoothing = null!;
    private readonly SceneEnvironment _defaultEnvironment = new();
    private readonly FrameChanges _changes = new();
    private float? _fixedMovingScale;
    private MovingScaleGovernor _governor = new(DesktopHostOptions.AutoMovingScale, 1.0 / 60);
    // Whether the last frame showed a moving view with temporal smoothing, and at what share of the window's side.
    private bool _lastMoving;
    private float _lastMovingScale = 1f;

    /// <summary>How edges are smoothed where the window has no multisampling; takes effect from the next frame.</summary>
    public SmoothingMode Smoothing
    {
        get => _smoothing?.Mode ?? SmoothingMode.Off;
        set
        {
            if (_smoothing != null)
                _smoothing.Mode = value;
        }
    }

    /// <summary>
    /// With <see cref="SmoothingMode.Supersample"/>, screen cameras draw at this many times the window's size and are
    /// filtered down. Takes effect from the next frame.
    /// </summary>
    public float SmoothingScale
    {
        get => _smoothing?.Scale ?? 1f;
        set
        {
            if (_smoothing != null)
                _smoothing.Scale = Math.Max(1f, value);
        }
    }

    /// <summary>
    /// With <see cref="SmoothingMode.Temporal"/>, a moving view is drawn at this share of the window's size along each
    /// side and filtered up (1: at full size). Null chooses it by how long moving frames take (see
    /// <see cref="MovingScaleGovernor"/>): full size while full-size frames keep to the frame budget, smaller down to
    /// <see cref="DesktopHostOptions.AutoMovingScale"/> while they miss it. Takes effect from the next frame; setting it
    /// to null starts the choice afresh.
    /// </summary>
    public float? MovingScale
    {
        get => _fixedMovingScale;
        set
        {
            _fixedMovingScale = value;
            if (value == null && _host != null)
                _governor = NewGovernor();
        }
    }

    /// <summary>
    /// Where the automatic moving scale reads how long the last frame took, in seconds (by default the window's
    /// frame-to-frame wall time); tests put their own frame times here.
    /// </summary>
    internal Func<double>? FrameSeconds { get; set; }

    /// <summary>
    /// Whether a moving view that is drawn smaller (see <see cref="MovingScale"/>) also draws each mesh's coarse copy
    /// where it has one, as if seen from afar: the fine meshes' vertex work is most of a close view's cost on a
    /// software renderer. The still view draws them fine again.
    /// </summary>
    public bool CoarseWhileMoving { get; set; } = true;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; } = new();

    /// <inheritdoc />
    public string ScreenshotFolder => _host.Runtime.Paths.ScreenshotDir;

    /// <inheritdoc />
    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        _host = host;
        _device = device;
        _gpu = new GpuResources(device);
        _cube = new EnvironmentCube(device);
        _sky = new SkyDrawer(device);
        _scene = new SceneRenderer(device, _gpu, new FrameLighting(), _cube);
        _smoothing = new SceneSmoothing(device, host.Options.Smoothing, host.Options.SmoothingScale, host.Options.MovingScale ?? 1f);
        _backdrop = new KeptBackdrop(device);
        _fixedMovingScale = host.Options.MovingScale;
        _governor = NewGovernor();
        CoarseWhileMoving = host.Options.CoarseWhileMoving;
        var runtime = host.Runtime;
        runtime.Services.Set<IScreenCapture>(this);
        runtime.Services.Set(Stats);
        runtime.Services.Set(new GpuTextures(_gpu));
        runtime.Services.Set<IModelLoader>(new Salon.Engine.Models.GltfModelLoader(runtime));
        UpdateScreen();
        _hooks.Add(runtime.AddFrameHook(FramePhase.Input, UpdateScreen, order: -200));
        _hooks.Add(runtime.AddFrameHook(FramePhase.Render, Render, RenderOrder));
        _hooks.Add(runtime.AddFrameHook(FramePhase.EndOfFrame, WritePendingShots, order: 1000));
    }

    /// <inheritdoc />
    public string CaptureScreenshot(string path)
    {
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(ScreenshotFolder, path));
        if (_host.Runtime.InFrame)
            _pendingShots.Add(full);
        else
            _host.SaveScreenshot(full);
        return full;
    }

    /// <inheritdoc />
    public Assets.Texture2D? ReadPixels(Assets.RenderTexture picture)
    {
        if (picture.PlatformHandle is not RenderTarget2D target)
            return null;
        var data = new byte[target.Width * target.Height * 4];
        target.GetData(data);
        var texture = new Assets.Texture2D(target.Width, target.Height) { Name = picture.Name };
        texture.SetPixels(data);
        return texture;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var hook in _hooks)
            hook.Dispose();
        _scene?.Dispose();
        _smoothing?.Dispose();
        _backdrop?.Dispose();
        _sky?.Dispose();
        _cube?.Dispose();
        _gpu?.Dispose();
    }

    private MovingScaleGovernor NewGovernor() => new(DesktopHostOptions.AutoMovingScale, _host.FrameBudgetSeconds);

    /// <summary>Feeds the last frame's time to the automatic choice if it showed a moving view, and sets this frame's scale.</summary>
    private void ChooseMovingScale()
    {
        if (_fixedMovingScale is { } fixedScale)
        {
            _smoothing.MovingScale = fixedScale;
            return;
        }
        if (_lastMoving)
            _governor.Note(FrameSeconds?.Invoke() ?? _host.LastFrameSeconds, _lastMovingScale);
        _smoothing.MovingScale = _governor.Current;
    }

    private void UpdateScreen()
    {
        var screen = ScreenState.Of(_host.Runtime);
        var pp = _device.PresentationParameters;
        screen.Width = pp.BackBufferWidth;
        screen.Height = pp.BackBufferHeight;
        if (screen.RequestedFullScreen is { } wanted)
        {
            screen.RequestedFullScreen = null;
            if (wanted != _host.Graphics.IsFullScreen)
                _host.ToggleFullScreen();
        }
        screen.FullScreen = _host.Graphics.IsFullScreen;
    }

    private void Render()
    {
        var runtime = _host.Runtime;
        _scene.ResetStats();
        var skyCalls = 0;
        _cameras.Clear();
        foreach (var c in ComponentRegistry<Camera>.Of(runtime).Items)
        {
            if (c.IsActiveAndEnabled)
                _cameras.Add(c);
        }
        // A stable sort: cameras of equal depth keep the order in which they were enabled.
        var cameras = _cameras.OrderBy(c => c.Depth).ToList();
        var renderers = ComponentRegistry<Renderer>.Of(runtime).Items;
        var labels = ComponentRegistry<Label3D>.Of(runtime).Items;
        var lights = ComponentRegistry<Light>.Of(runtime).Items;
        foreach (var billboard in ComponentRegistry<Billboard>.Of(runtime).Items)
            billboard.Face();
        var environment = ComponentRegistry<SceneEnvironment>.Of(runtime).Items.FirstOrDefault(e => e.IsActiveAndEnabled) ?? _defaultEnvironment;
        var smoothing = _smoothing.Active;
        var smoothScale = 0f;
        foreach (var camera in cameras)
            camera.NotifyPreRender();
        cameras.RemoveAll(c => !c.IsActiveAndEnabled);
        var reuse = smoothing && NoteChanges(cameras, renderers, labels, lights, environment);
        // Only some parts change in a settled view: they alone are drawn, over the kept still part.
        var over = smoothing && !reuse && UseBackdrop(cameras, renderers, labels);
        if (!smoothing)
            _backdrop.Drop();
        if (smoothing && !over && _changes.Whole)
            _smoothing.Restart();
        // A moving view is drawn smaller and filtered up, lighter, where that is asked for; the mix starts again from
        // the first still frame. Otherwise a picture that changes as a whole starts the temporal mix afresh anyway: it is
        // drawn straight to the window, as without smoothing.
        // A picture asked for in this frame (a saved build, a screenshot) is drawn at full size whatever moves.
        ChooseMovingScale();
        var viewMoves = smoothing && !reuse && _changes.Moving && _smoothing.Mode == SmoothingMode.Temporal;
        var moving = viewMoves && _smoothing.ReducesMoving && _pendingShots.Count == 0;
        _lastMoving = viewMoves;
        _lastMovingScale = moving ? _smoothing.MovingScale : 1f;
        if (over)
        {
            // Moving parts (a turning stage) are drawn smaller, and with their coarse copies, where a moving view would
            // be; the still part stays as it was.
            skyCalls += DrawOverBackdrop(cameras[0], renderers, environment, lights, moving && CoarseWhileMoving, moving ? _smoothing.MovingScale : 1f);
            FinishFrame(cameras.Count, skyCalls, 1f);
            return;
        }
        if (moving)
            _smoothing.Restart();
        else if (smoothing && !reuse && _changes.Whole && _smoothing.Mode == SmoothingMode.Temporal)
            smoothing = false;
        if (reuse)
        {
            _smoothing.ShowKept();
            Stats.Reused = true;
        }
        foreach (var camera in cameras)
        {
            if (reuse && camera.TargetTexture == null)
                continue;
            var (w, h) = camera.TargetSize;
            var r = camera.PixelRect;
            var scale = 1f;
            if (camera.TargetTexture != null)
            {
                _device.SetRenderTarget(_gpu.Target(camera.TargetTexture));
            }
            else if (smoothing)
            {
                // The first screen camera starts the larger picture; later ones draw on into it.
                if (smoothScale == 0)
                    smoothScale = moving ? _smoothing.BeginMoving(w, h, _host.ClearColor) : _smoothing.Begin(w, h, _host.ClearColor);
                else
                    _device.SetRenderTarget(_smoothing.Target);
                scale = smoothScale;
            }
            else
            {
                _device.SetRenderTarget(null);
            }
            var viewport = new Viewport((int)MathF.Round(r.X * scale), (int)MathF.Round((h - r.Y - r.Height) * scale),
                Math.Max(1, (int)MathF.Round(r.Width * scale)), Math.Max(1, (int)MathF.Round(r.Height * scale)));
            _device.Viewport = viewport;
            skyCalls += ClearFor(camera, environment);
            var (view, projection) = ViewOf(camera);
            if (camera.TargetTexture == null && smoothing && !moving)
            {
                var shift = _smoothing.Jitter(viewport.Width, viewport.Height);
                projection.M31 += shift.X;
                projection.M32 += shift.Y;
            }
            _scene.Lighting.Set(view, projection, environment, lights);
            _scene.Draw(camera, renderers, labels, WorldCanvases(camera, view * projection), coarse: moving && CoarseWhileMoving && camera.TargetTexture == null);
        }
        if (smoothScale > 0)
            _smoothing.Resolve(_changes);
        if (reuse)
        {
            RestoreDevice();
            Stats.Cameras = cameras.Count;
            return;
        }
        FinishFrame(cameras.Count, skyCalls, smoothScale > 0 ? smoothScale : 1f);
    }

    /// <summary>Clears the camera's viewport as its clear flags ask (drawing the sky); returns the sky's draw calls.</summary>
    private int ClearFor(Camera camera, SceneEnvironment environment)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Microsoft.Xna.Framework.Color.Black, 1, 0);
                return _sky.Draw(camera, environment);
            case CameraClearFlags.SolidColor:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Convert.ToXna(camera.BackgroundColor), 1, 0);
                return 0;
            case CameraClearFlags.Depth:
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Microsoft.Xna.Framework.Color.Black, 1, 0);
                return 0;
            default:
                return 0;
        }
    }

    private void RestoreDevice()
    {
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private void FinishFrame(int cameras, int skyCalls, float scale)
    {
        RestoreDevice();
        Stats.Cameras = cameras;
        Stats.Reused = false;
        Stats.DrawCalls = _scene.DrawCalls + skyCalls;
        Stats.Triangles = _scene.Triangles;
        Stats.RenderersDrawn = _scene.RenderersDrawn;
        Stats.DistinctMaterials = _scene.DistinctMaterials;
        Stats.SmoothingScale = scale;
    }

    private static (XnaMatrix View, XnaMatrix Projection) ViewOf(Camera camera)
    {
        var view = Convert.ToXna(camera.WorldToCameraMatrix) * Convert.FlipZ;
        var projection = XnaMatrix.CreatePerspectiveFieldOfView(
            Math.Clamp(camera.FieldOfView, 0.1f, 179f) * MathF.PI / 180f, camera.Aspect, Math.Max(camera.NearClipPlane, 1e-4f), Math.Max(camera.FarClipPlane, camera.NearClipPlane + 1e-3f));
        return (view, projection);
    }

    /// <summary>
    /// Notes what the screen cameras will show this frame and what changed since the last one; restarts the smoothing
    /// when the whole view changed. Returns whether the last frame's picture can be shown again as it is.
    /// </summary>
    private bool NoteChanges(List<Camera> cameras, IReadOnlyList<Renderer> renderers, IReadOnlyList<Label3D> labels, IReadOnlyList<Light> lights, SceneEnvironment environment)
    {
        var pp = _device.PresentationParameters;
        _changes.Begin(new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
        _changes.AddWhole(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(environment));
        _changes.AddWhole(HashCode.Combine(environment.AmbientColor, environment.SkyTopColor, environment.SkyHorizonColor, environment.FogEnabled, environment.FogColor, environment.FogStart, environment.FogEnd, environment.EnvironmentTexture));
        foreach (var light in lights)
        {
            if (light.IsActiveAndEnabled)
                _changes.AddWhole(HashCode.Combine(light.Kind, light.Color, light.Intensity, light.Transform.LocalToWorldMatrix));
        }
        foreach (var label in labels)
        {
            if (label.IsActiveAndEnabled)
                _changes.AddWhole(HashCode.Combine(label.Text, label.Color, label.Size, label.Anchor, label.Transform.LocalToWorldMatrix));
        }
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture != null)
            {
                // What a camera draws into a picture may show on the screen: its changes are not followed.
                _changes.MarkWhole();
                continue;
            }
            var (h, r) = (camera.TargetSize.Height, camera.PixelRect);
            var (view, projection) = ViewOf(camera);
            _changes.NextCamera(camera, view * projection, new Viewport((int)MathF.Round(r.X), (int)MathF.Round(h - r.Y - r.Height), Math.Max(1, (int)MathF.Round(r.Width)), Math.Max(1, (int)MathF.Round(r.Height))));
            _changes.AddWhole(HashCode.Combine(camera.ClearFlags, camera.BackgroundColor, camera.CullingMask));
            _scene.Scan(camera, view * projection, renderers, _changes);
            // Interface panels in the room may change any frame: their part of the picture always counts as changed.
            foreach (var corners in WorldCanvasCorners(camera))
                _changes.MarkArea(corners.Min, corners.Max);
        }
        _changes.End();
        var (width, height) = (pp.BackBufferWidth, pp.BackBufferHeight);
        return _smoothing.CanReuse(width, height, _changes);
    }

    /// <summary>The world boxes round the world-space canvases <paramref name="camera"/> shows.</summary>
    private IEnumerable<(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max)> WorldCanvasCorners(Camera camera)
    {
        if (_host.Runtime.Services.Find<UiSystem>() is not { } ui || _host.Runtime.Services.Find<UiDesktopModule>() == null)
            yield break;
        foreach (var canvas in ui.SortingRoots())
        {
            if (!canvas.IsWorldSpace || !CameraCanvasRaycaster.Shows(camera, canvas))
                continue;
            var corners = canvas.RootCanvas.Rect.GetWorldCorners();
            yield return (System.Numerics.Vector3.Min(System.Numerics.Vector3.Min(corners[0], corners[1]), System.Numerics.Vector3.Min(corners[2], corners[3])),
                System.Numerics.Vector3.Max(System.Numerics.Vector3.Max(corners[0], corners[1]), System.Numerics.Vector3.Max(corners[2], corners[3])));
        }
    }

    /// <summary>The world-space canvases <paramref name="camera"/> shows, from far to near, in sort order within a panel.</summary>
    private List<WorldOverlay> WorldCanvases(Camera camera, XnaMatrix viewProjection)
    {
        _overlays.Clear();
        var runtime = _host.Runtime;
        if (runtime.Services.Find<UiSystem>() is not { } ui || runtime.Services.Find<UiDesktopModule>() is not { } drawer)
            return _overlays;
        var eye = camera.Transform.Position;
        var matrix = Convert.ToNumerics(viewProjection);
        foreach (var canvas in ui.SortingRoots())
        {
            if (!canvas.IsWorldSpace || !CameraCanvasRaycaster.Shows(camera, canvas))
                continue;
            // Canvases of one panel share the panel's distance, so they stay together in their sort order.
            var corners = canvas.RootCanvas.Rect.GetWorldCorners();
            var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
            _overlays.Add(new WorldOverlay(System.Numerics.Vector3.Distance(eye, centre), () => drawer.DrawWorldCanvas(canvas, matrix)));
        }
        if (_overlays.Count > 1)
        {
            var sorted = _overlays.OrderByDescending(o => o.Distance).ToList();
            _overlays.Clear();
            _overlays.AddRange(sorted);
        }
        return _overlays;
    }

    private void WritePendingShots()
    {
        foreach (var path in _pendingShots)
            _host.SaveScreenshot(path);
        _pendingShots.Clear();
    }
}
