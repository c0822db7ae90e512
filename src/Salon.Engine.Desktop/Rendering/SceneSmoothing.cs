using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// Smooth edges where the window has no multisampling (virtual screens refuse it): the cameras that draw to the screen
/// draw into one picture <see cref="Scale"/> times the window's size, which is then filtered down onto the window. At a
/// scale of 2 the bilinear filter at half size averages each 2 × 2 block exactly, so an edge gets four coverage levels.
/// </summary>
internal sealed class SceneSmoothing : IDisposable
{
    /// <summary>The largest picture side the device is asked for (the HiDef profile's texture limit).</summary>
    public const int MaxSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private RenderTarget2D? _target;

    public SceneSmoothing(GraphicsDevice device, float scale)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Scale = Math.Max(1f, scale);
    }

    /// <summary>How many picture pixels a window pixel spans along each side; 1 turns smoothing off.</summary>
    public float Scale { get; set; }

    /// <summary>Whether screen cameras draw into the larger picture this frame (never when the window multisamples).</summary>
    public bool Active => Scale > 1.001f && _device.PresentationParameters.MultiSampleCount <= 1;

    /// <summary>The scale used for a window of <paramref name="width"/> × <paramref name="height"/>, kept within <see cref="MaxSide"/>.</summary>
    public float ScaleFor(int width, int height) => Math.Max(1f, Math.Min(Scale, MaxSide / (float)Math.Max(1, Math.Max(width, height))));

    /// <summary>Makes the larger picture the render target and clears it to <paramref name="clear"/>; returns the scale used.</summary>
    public float Begin(int width, int height, Color clear)
    {
        var scale = ScaleFor(width, height);
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (_target == null || _target.IsDisposed || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            // Kept across target switches: a camera that draws into a render picture may come between screen cameras.
            _target = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_target);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, clear, 1, 0);
        return scale;
    }

    /// <summary>The larger picture, to draw into again after a camera drew elsewhere.</summary>
    public RenderTarget2D? Target => _target;

    /// <summary>Filters the larger picture down onto the whole window.</summary>
    public void Resolve()
    {
        if (_target == null)
            return;
        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_target, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), Color.White);
        _batch.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _batch.Dispose();
    }
}
