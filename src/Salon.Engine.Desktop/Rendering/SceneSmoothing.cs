using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Smooth edges where the window has no multisampling (virtual screens refuse it). The cameras that draw to the screen
/// draw into one picture, which is then put on the window. <see cref="SmoothingMode.Supersample"/>: the picture is
/// <see cref="Scale"/> times the window's size and filtered down; at 2 the bilinear filter at half size averages each
/// 2 × 2 block exactly, so an edge gets four coverage levels. <see cref="SmoothingMode.Temporal"/>: the picture is the
/// window's size, drawn each frame with the projection shifted by a sub-pixel offset (<see cref="Jitter"/>) and mixed
/// into a running mean of up to <see cref="Samples"/> frames. The mean restarts when the whole view changes (the
/// camera moves); what changed in part of a still view (a turning figure, a playing film) is copied over the mean in
/// its own rectangle, so nothing leaves a trail. Once a still view has all its samples, the scene is not drawn again
/// until something changes (<see cref="CanReuse"/>): a still view costs almost nothing. While the view moves (a drag, a
/// turn, a camera flight), temporal frames are drawn at <see cref="MovingScale"/> of the window's size and filtered up
/// (<see cref="BeginMoving"/>): a software renderer's cost grows with the pixels it fills, and a moving view restarts the
/// mix anyway; the first still frame is drawn at full size again. The renderer sets <see cref="MovingScale"/> before each
/// frame, fixed or as <see cref="MovingScaleGovernor"/> chooses it from how long moving frames take. Where only some
/// parts of a settled view change, the renderer keeps the still part (<see cref="KeptBackdrop"/>) and draws only the
/// parts over it (<see cref="BeginOver"/>, or smaller and laid in place by <see cref="OverInPlace"/> while they move).
/// </summary>
internal sealed class SceneSmoothing : IDisposable
{
    /// <summary>The largest picture side the device is asked for (the HiDef profile's texture limit).</summary>
    public const int MaxSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    /// <summary>Frames a still view mixes; after that the newest frame keeps weighing 1 / <see cref="Samples"/>.</summary>
    public const int Samples = 8;

    // Sub-pixel offsets (in pixels, about the pixel's centre): the first frame after a change is drawn unshifted (a
    // moving view is shown sharp and steady), the next ones at the 2, 3 Halton points.
    private static readonly Vector2[] Offsets = [Vector2.Zero, .. Enumerable.Range(1, Samples - 1).Select(i => new Vector2(Halton(i, 2) - 0.5f, Halton(i, 3) - 0.5f))];

    /// <summary>result = source · f + destination · (1 − f), f the device's blend factor: one step of a running mean.</summary>
    internal static readonly BlendState Mix = new()
    {
        Name = "SmoothingMix",
        ColorSourceBlend = Blend.BlendFactor,
        AlphaSourceBlend = Blend.BlendFactor,
        ColorDestinationBlend = Blend.InverseBlendFactor,
        AlphaDestinationBlend = Blend.InverseBlendFactor,
    };

    /// <summary>The smallest <see cref="MovingScale"/>: below it a moving view turns to mush.</summary>
    public const float MinMovingScale = 0.25f;

    private RenderTarget2D? _target;
    private RenderTarget2D? _history;
    // The reduced picture of a moving view, and the picture this frame draws into (one of the three).
    private RenderTarget2D? _moving;
    // The parts that change over a kept backdrop, drawn on nothing.
    private RenderTarget2D? _parts;
    private RenderTarget2D? _drawing;
    private float _movingScale = 1f;
    private int _mixed;
    // Frames mixed since anything last changed: a part that changed gathers its samples before the view is kept.
    private int _sinceChange;
    private SmoothingMode _mode;
    // Whether _target (supersampling) or _history (temporal) holds the last frame's finished picture.
    private bool _kept;
    // This frame draws changing parts over a kept backdrop (BeginOver).
    private bool _over;

    public SceneSmoothing(GraphicsDevice device, SmoothingMode mode, float scale, float movingScale = 1f)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Mode = mode;
        Scale = Math.Max(1f, scale);
        MovingScale = movingScale;
    }

    /// <summary>
    /// In <see cref="SmoothingMode.Temporal"/>, the share of the window's size along each side at which a moving view is
    /// drawn (kept between <see cref="MinMovingScale"/> and 1); 1 draws it at full size.
    /// </summary>
    public float MovingScale
    {
        get => _movingScale;
        set => _movingScale = float.IsFinite(value) ? Math.Clamp(value, MinMovingScale, 1f) : 1f;
    }

    /// <summary>Whether a moving view is drawn smaller than the window.</summary>
    public bool ReducesMoving => Mode == SmoothingMode.Temporal && _movingScale < 0.999f &&
        _device.PresentationParameters.MultiSampleCount <= 1;

    /// <summary>How edges are smoothed; a change restarts the history.</summary>
    public SmoothingMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Restart();
        }
    }

    /// <summary>In <see cref="SmoothingMode.Supersample"/>, how many picture pixels a window pixel spans along each side.</summary>
    public float Scale { get; set; }

    /// <summary>Whether screen cameras draw into the smoothing picture this frame (never when the window multisamples).</summary>
    public bool Active => _device.PresentationParameters.MultiSampleCount <= 1 &&
        (Mode == SmoothingMode.Temporal || (Mode == SmoothingMode.Supersample && Scale > 1.001f));

    /// <summary>The drawing scale for a window of <paramref name="width"/> × <paramref name="height"/>, kept within <see cref="MaxSide"/>.</summary>
    public float ScaleFor(int width, int height) => Mode != SmoothingMode.Supersample ? 1f :
        Math.Max(1f, Math.Min(Scale, MaxSide / (float)Math.Max(1, Math.Max(width, height))));

    /// <summary>
    /// This frame's shift of the projection in clip space for a picture of <paramref name="width"/> ×
    /// <paramref name="height"/>: add it to the projection's third row (M31, M32). Zero unless temporal.
    /// </summary>
    public Vector2 Jitter(int width, int height) => Mode != SmoothingMode.Temporal ? Vector2.Zero : JitterAt(_mixed, width, height);

    /// <summary>
    /// Whether the temporal frames are shifted by their sub-pixel offsets (true); without, every sample is the same
    /// picture, which tests use to compare pictures drawn in different ways exactly.
    /// </summary>
    internal bool Shifted { get; set; } = true;

    /// <summary>The shift of the projection in clip space of the <paramref name="sample"/>-th frame of a mix (see <see cref="Jitter"/>).</summary>
    public Vector2 JitterAt(int sample, int width, int height)
    {
        if (!Shifted)
            return Vector2.Zero;
        var o = Offsets[sample % Offsets.Length];
        // x and y scale with w in clip space; the perspective projection's w is −z, hence the sign.
        return new Vector2(-2 * o.X / Math.Max(1, width), 2 * o.Y / Math.Max(1, height));
    }

    /// <summary>The next frame starts the picture afresh (the whole view changed).</summary>
    public void Restart()
    {
        _over = false;
        _mixed = 0;
        _sinceChange = 0;
        _kept = false;
    }

    /// <summary>
    /// Whether the picture kept from the last frame can be shown again as it is, for a window of
    /// <paramref name="width"/> × <paramref name="height"/> where nothing changed: temporal once it has all its samples,
    /// supersampled always.
    /// </summary>
    public bool CanReuse(int width, int height, FrameChanges changes)
    {
        if (!_kept || !changes.Still)
            return false;
        if (Mode == SmoothingMode.Temporal)
            return _sinceChange >= Samples && _history is { IsDisposed: false } && _history.Width == width && _history.Height == height;
        var scale = ScaleFor(width, height);
        return _target is { IsDisposed: false } && _target.Width == Math.Max(1, (int)MathF.Round(width * scale)) && _target.Height == Math.Max(1, (int)MathF.Round(height * scale));
    }

    /// <summary>
    /// The finished picture of the last frame while the temporal mix of the view has all its samples (and the view
    /// has not changed as a whole since), or null.
    /// </summary>
    public RenderTarget2D? Settled => Mode == SmoothingMode.Temporal && _kept && _mixed >= Samples && _history is { IsDisposed: false } ? _history : null;

    /// <summary>With temporal smoothing, the picture the last frame showed (for tests), or null.</summary>
    internal RenderTarget2D? Shown => Mode == SmoothingMode.Temporal && _kept && _history is { IsDisposed: false } ? _history : null;

    /// <summary>
    /// Makes the full-size picture the render target with <paramref name="backdrop"/> (the still part of the view, of
    /// the same size) copied into it and the depth cleared, for the parts that change to be drawn over it; the frame is
    /// finished by <see cref="Resolve"/>, which shows it and keeps it as the history as it is. Returns the scale (1).
    /// </summary>
    public float BeginOver(int width, int height, Texture2D backdrop, bool movingParts = false)
    {
        Begin(width, height, null);
        _device.Viewport = new Viewport(0, 0, _target!.Width, _target.Height);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(backdrop, new Rectangle(0, 0, _target.Width, _target.Height), Color.White);
        _batch.End();
        if (movingParts && _parts != null)
        {
            // The parts (see BeginParts), filtered up over the backdrop where drawn smaller: premultiplied, so their
            // edges blend into it.
            _batch.Begin(SpriteSortMode.Immediate, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_parts, new Rectangle(0, 0, _target.Width, _target.Height), Color.White);
            _batch.End();
        }
        _over = true;
        return 1f;
    }

    /// <summary>
    /// Makes the picture of the parts that change the render target, <paramref name="scale"/> of the window's size
    /// (smaller while they move), cleared to nothing (no colour, no cover) with its depth; they are then laid over the
    /// kept backdrop by <see cref="OverInPlace"/> or <see cref="BeginOver"/>. Returns the scale used.
    /// </summary>
    public float BeginParts(int width, int height, float scale)
    {
        scale = Math.Clamp(scale, MinMovingScale, 1f);
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (_parts == null || _parts.IsDisposed || _parts.Width != w || _parts.Height != h)
        {
            _parts?.Dispose();
            _parts = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }
        _drawing = _parts;
        _device.SetRenderTarget(_parts);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Transparent, 1, 0);
        return scale;
    }

    /// <summary>
    /// Lays the parts (<see cref="BeginParts"/>) over the picture shown last frame, in place:
    /// it gets <paramref name="backdrop"/> back in <paramref name="restore"/> (where parts were or are), then the parts
    /// filtered up in <paramref name="areas"/> (window pixels, top left origin), and is shown; nothing else of it is
    /// drawn again. False, doing nothing, where there is no such picture of the window's size.
    /// </summary>
    public bool OverInPlace(Texture2D backdrop, IReadOnlyList<Rectangle> restore, IReadOnlyList<Rectangle> areas)
    {
        if (!_kept || Mode != SmoothingMode.Temporal || _history is not { IsDisposed: false } history || _parts == null ||
            history.Width != backdrop.Width || history.Height != backdrop.Height)
            return false;
        _drawing = null;
        _over = false;
        _device.SetRenderTarget(history);
        _device.Viewport = new Viewport(0, 0, history.Width, history.Height);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var r in restore)
            _batch.Draw(backdrop, r, r, Color.White);
        _batch.End();
        var (sx, sy) = (_parts.Width / (float)history.Width, _parts.Height / (float)history.Height);
        var sampler = _parts.Width == history.Width && _parts.Height == history.Height ? SamplerState.PointClamp : SamplerState.LinearClamp;
        _batch.Begin(SpriteSortMode.Immediate, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var a in areas)
        {
            var left = (int)MathF.Floor(a.Left * sx);
            var top = (int)MathF.Floor(a.Top * sy);
            var source = new Rectangle(left, top, (int)MathF.Ceiling(a.Right * sx) - left, (int)MathF.Ceiling(a.Bottom * sy) - top);
            _batch.Draw(_parts, new Vector2(source.X / sx, source.Y / sy), source, Color.White, 0, Vector2.Zero, new Vector2(1 / sx, 1 / sy), SpriteEffects.None, 0);
        }
        _batch.End();
        _mixed = Math.Max(_mixed, Samples);
        _sinceChange = 1;
        Present(history);
        return true;
    }

    /// <summary>Puts the picture kept from the last frame on the window again.</summary>
    public void ShowKept() => Present(Mode == SmoothingMode.Temporal ? _history! : _target!);

    private static float Halton(int index, int radix)
    {
        float result = 0, f = 1;
        for (var i = index; i > 0; i /= radix)
        {
            f /= radix;
            result += f * (i % radix);
        }
        return result;
    }

    /// <summary>Makes the larger picture the render target and clears it to <paramref name="clear"/> (null: its depth only); returns the scale used.</summary>
    public float Begin(int width, int height, Color? clear)
    {
        var scale = ScaleFor(width, height);
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (_target == null || _target.IsDisposed || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            // Kept across target switches: a camera that draws into a render picture may come between screen cameras.
            _target = NewPicture(w, h);
        }
        _drawing = _target;
        _device.SetRenderTarget(_target);
        // Without a colour, what is in the picture is drawn over anyway: only the depth is cleared.
        _device.Clear(clear == null ? ClearOptions.DepthBuffer | ClearOptions.Stencil : ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, clear ?? Color.Black, 1, 0);
        return scale;
    }

    /// <summary>
    /// Makes the reduced picture of a moving view the render target and clears it to <paramref name="clear"/>; returns
    /// the scale used. The frame is shown filtered up by <see cref="Resolve"/> and leaves the history alone (a moving
    /// view has none: the mix restarts with the first still frame).
    /// </summary>
    public float BeginMoving(int width, int height, Color clear)
    {
        var w = Math.Max(1, (int)MathF.Round(width * _movingScale));
        var h = Math.Max(1, (int)MathF.Round(height * _movingScale));
        if (_moving == null || _moving.IsDisposed || _moving.Width != w || _moving.Height != h)
        {
            _moving?.Dispose();
            _moving = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }
        _drawing = _moving;
        _device.SetRenderTarget(_moving);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, clear, 1, 0);
        return _movingScale;
    }

    /// <summary>The picture this frame draws into, to draw into again after a camera drew elsewhere.</summary>
    public RenderTarget2D? Target => _drawing;

    /// <summary>
    /// Puts the picture on the whole window: filtered down, or mixed into the history first, where
    /// <paramref name="changes"/> says which parts of the last frames no longer hold.
    /// </summary>
    public void Resolve(FrameChanges changes)
    {
        if (_drawing != null && _drawing == _moving)
        {
            _drawing = null;
            Present(_moving, SamplerState.LinearClamp);
            return;
        }
        _drawing = null;
        if (_target == null)
            return;
        if (_over)
        {
            // Parts drawn over the still backdrop: the picture is finished as it is and becomes the history; the mix
            // goes on from there once the parts hold still.
            _over = false;
            if (_history == null || _history.IsDisposed || _history.Width != _target.Width || _history.Height != _target.Height)
            {
                _history?.Dispose();
                _history = NewPicture(_target.Width, _target.Height);
            }
            (_history, _target) = (_target, _history);
            _mixed = Math.Max(_mixed, Samples);
            // The parts have this frame as their first sample.
            _sinceChange = 1;
            _kept = true;
            Present(_history);
            return;
        }
        var shown = _target;
        if (Mode == SmoothingMode.Temporal)
        {
            if (_history == null || _history.IsDisposed || _history.Width != _target.Width || _history.Height != _target.Height)
            {
                _history?.Dispose();
                _history = NewPicture(_target.Width, _target.Height);
                _mixed = 0;
            }
            if (changes.Whole)
                _mixed = 0;
            if (!changes.Still)
                _sinceChange = 0;
            // The running mean of the frames since the view last changed, up to Samples of them.
            var weight = 1f / (Math.Min(_mixed, Samples - 1) + 1);
            if (weight >= 0.999f)
            {
                // A fresh start: this frame's picture becomes the history as it is (the two swap; no copy).
                (_history, _target) = (_target, _history);
                _mixed = 1;
                _sinceChange = 1;
                _kept = true;
                Present(_history);
                return;
            }
            _device.SetRenderTarget(_history);
            _batch.Begin(SpriteSortMode.Immediate, weight >= 0.999f ? BlendState.Opaque : Mix, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            // After the blend state: setting a blend state resets the device's blend factor to the state's own.
            _device.BlendFactor = new Color(weight, weight, weight, weight);
            _batch.Draw(_target, new Rectangle(0, 0, _history.Width, _history.Height), Color.White);
            _batch.End();
            _device.BlendFactor = Color.White;
            if (weight < 0.999f && changes.Areas.Count > 0)
            {
                // What changed in part of the view starts afresh there.
                _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
                foreach (var area in changes.Areas)
                    _batch.Draw(_target, area, area, Color.White);
                _batch.End();
            }
            _mixed++;
            _sinceChange++;
            shown = _history;
        }
        _kept = true;
        Present(shown);
    }

    // History and drawing picture alike, so that they can swap.
    private RenderTarget2D NewPicture(int width, int height) =>
        new(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);

    private void Present(RenderTarget2D shown) =>
        Present(shown, Mode == SmoothingMode.Temporal ? SamplerState.PointClamp : SamplerState.LinearClamp);

    private void Present(RenderTarget2D shown, SamplerState sampler)
    {
        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(shown, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), Color.White);
        _batch.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _history?.Dispose();
        _moving?.Dispose();
        _parts?.Dispose();
        _batch.Dispose();
    }
}
