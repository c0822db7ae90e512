using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The still part of a view in which only some renderers change (a stage turning under a motorcycle, markers bobbing,
/// an exhibit turning on its pedestal): the finished, smoothed picture of the view without <see cref="Parts"/>, so
/// that each frame only they are drawn over it. It starts as a copy of the settled picture of the whole view; where
/// the parts were in it (the holes) the scene is drawn again without them, one sub-pixel shifted sample a frame, mixed
/// as the view's own history is, until the holes have all <see cref="SceneSmoothing.Samples"/> too. It holds while the
/// cameras, lights and everything else stay as they are; the renderer drops it when anything else changes.
/// </summary>
internal sealed class KeptBackdrop : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly HashSet<Renderer> _parts = new();
    private readonly List<Rectangle> _holes = new();
    // The backdrop's colour, and the picture each sample of the holes is drawn into (with depth).
    private RenderTarget2D? _picture;
    private RenderTarget2D? _sample;
    private int _samples;

    public KeptBackdrop(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Whether a backdrop is kept.</summary>
    public bool Valid { get; private set; }

    /// <summary>The renderers the backdrop leaves out: they are drawn over it every frame.</summary>
    public IReadOnlySet<Renderer> Parts => _parts;

    /// <summary>How many samples the holes have gathered.</summary>
    public int Samples => _samples;

    /// <summary>Whether the holes have as many samples as the rest of the picture.</summary>
    public bool Settled => _samples >= SceneSmoothing.Samples;

    /// <summary>The backdrop's picture (only while <see cref="Valid"/>).</summary>
    public Texture2D Picture => _picture!;

    /// <summary>Forgets the backdrop.</summary>
    public void Drop()
    {
        Valid = false;
        _parts.Clear();
        _holes.Clear();
        _samples = 0;
    }

    /// <summary>
    /// Starts the backdrop afresh from <paramref name="settled"/> (the whole view's finished picture, showing every
    /// one of <paramref name="parts"/> where it was drawn), leaving out <paramref name="parts"/>, whose rectangles in
    /// it are <paramref name="holes"/>. Holes of the backdrop kept so far are sampled again too.
    /// </summary>
    public void Start(Texture2D settled, IEnumerable<Renderer> parts, IEnumerable<Rectangle> holes)
    {
        if (!Valid)
        {
            _parts.Clear();
            _holes.Clear();
        }
        _parts.UnionWith(parts);
        _holes.AddRange(holes.Where(h => h.Width > 0 && h.Height > 0));
        _picture = Fit(_picture, settled.Width, settled.Height, DepthFormat.None);
        _device.SetRenderTarget(_picture);
        _device.Viewport = new Viewport(0, 0, _picture.Width, _picture.Height);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(settled, new Rectangle(0, 0, _picture.Width, _picture.Height), Color.White);
        _batch.End();
        _samples = 0;
        Valid = true;
    }

    /// <summary>Makes the sample picture the render target, cleared to <paramref name="clear"/>, for the next sample of the holes.</summary>
    public void BeginSample(Color clear)
    {
        _sample = Fit(_sample, _picture!.Width, _picture.Height, DepthFormat.Depth24Stencil8);
        _device.SetRenderTarget(_sample);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, clear, 1, 0);
    }

    /// <summary>Mixes the sample just drawn into the holes: the running mean of the samples so far.</summary>
    public void MixSample()
    {
        var weight = 1f / (_samples + 1);
        _device.SetRenderTarget(_picture);
        _device.Viewport = new Viewport(0, 0, _picture!.Width, _picture.Height);
        _batch.Begin(SpriteSortMode.Immediate, _samples == 0 ? BlendState.Opaque : SceneSmoothing.Mix, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        // After the blend state: setting a blend state resets the device's blend factor to the state's own.
        _device.BlendFactor = new Color(weight, weight, weight, weight);
        foreach (var hole in _holes)
            _batch.Draw(_sample, hole, hole, Color.White);
        _batch.End();
        _device.BlendFactor = Color.White;
        _samples++;
    }

    public void Dispose()
    {
        _picture?.Dispose();
        _sample?.Dispose();
        _batch.Dispose();
    }

    private RenderTarget2D Fit(RenderTarget2D? picture, int width, int height, DepthFormat depth)
    {
        if (picture is { IsDisposed: false } && picture.Width == width && picture.Height == height)
            return picture;
        picture?.Dispose();
        return new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
    }
}
