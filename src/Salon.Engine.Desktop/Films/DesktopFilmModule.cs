using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Salon.Engine.Core;
using Salon.Engine.Desktop.Hosting;
using Salon.Engine.Films;
using EngineRenderTexture = Salon.Engine.Assets.RenderTexture;
using EngineTexture2D = Salon.Engine.Assets.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Salon.Engine.Desktop.Films;

/// <summary>
/// Films for the desktop host: registers the FFmpeg decoding, uploads film pictures into GPU targets, draws the
/// full-screen film over everything and ends it on a key, click or touch seen by the shared input service (so injected
/// input ends it too).
/// </summary>
public sealed class DesktopFilmModule : IDesktopModule, IFilmPictureSink
{
    private readonly List<IDisposable> _hooks = new();
    private GraphicsDevice? _device;
    private SpriteBatch? _batch;
    private Texture2D? _fullScreen;
    private Texture2D? _pixel;
    private int _fullScreenVersion = -1;

    /// <summary>Decoder threads per film (0: one per core, at most 8).</summary>
    public int DecoderThreads { get; init; }

    /// <inheritdoc />
    public void Initialize(DesktopHost host, GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([XnaColor.White]);
        var runtime = host.Runtime;
        runtime.Services.Set<IFilmDecoderFactory>(new NativeFilmDecoderFactory(DecoderThreads, runtime.Log));
        runtime.Services.Set<IFilmPictureSink>(this);
        // After the input service has sampled the frame (its hook has order -100).
        _hooks.Add(runtime.AddFrameHook(FramePhase.Input, new FilmInputWatcher(runtime).Watch));
        _hooks.Add(runtime.AddFrameHook(FramePhase.Render, DrawFullScreen, order: 100_000));
    }

    /// <inheritdoc />
    public void Present(EngineRenderTexture target, EngineTexture2D picture)
    {
        if (_device == null)
            return;
        var gpu = Target(target);
        if (gpu == null)
            return;
        if (gpu.Width == picture.Width && gpu.Height == picture.Height)
        {
            gpu.SetData(picture.Pixels);
            return;
        }
        // Different sizes: draw the picture scaled into the target.
        var staging = Staging(picture);
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(gpu);
        _batch!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _batch.Draw(staging, new Rectangle(0, 0, gpu.Width, gpu.Height), XnaColor.White);
        _batch.End();
        _device.SetRenderTargets(previous);
    }

    /// <inheritdoc />
    public void Clear(EngineRenderTexture target)
    {
        if (_device == null)
            return;
        var gpu = Target(target);
        if (gpu == null)
            return;
        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(gpu);
        _device.Clear(XnaColor.Transparent);
        _device.SetRenderTargets(previous);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var hook in _hooks)
            hook.Dispose();
        _fullScreen?.Dispose();
        _staging?.Dispose();
        _pixel?.Dispose();
        _batch?.Dispose();
    }

    private Texture2D? _staging;

    private Texture2D Staging(EngineTexture2D picture)
    {
        if (_staging == null || _staging.Width != picture.Width || _staging.Height != picture.Height)
        {
            _staging?.Dispose();
            _staging = new Texture2D(_device!, picture.Width, picture.Height);
        }
        _staging.SetData(picture.Pixels);
        return _staging;
    }

    /// <summary>The GPU target of <paramref name="target"/>, made here when the renderer has not made one yet.</summary>
    private RenderTarget2D? Target(EngineRenderTexture target)
    {
        if (target.PlatformHandle is RenderTarget2D existing)
            return existing;
        if (target.PlatformHandle != null)
            return null; // the renderer keeps its own kind of object there; leave it alone
        var created = new RenderTarget2D(_device!, target.Width, target.Height, false, SurfaceFormat.Color,
            target.HasDepth ? DepthFormat.Depth24 : DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        target.PlatformHandle = created;
        return created;
    }

    private void DrawFullScreen()
    {
        var session = FullScreenFilm.Current;
        if (session == null || _device == null || _batch == null)
            return;
        var viewport = _device.Viewport;
        var b = session.Background;
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _batch.Draw(_pixel, new Rectangle(0, 0, viewport.Width, viewport.Height), new XnaColor(b.R, b.G, b.B, 1f));
        var picture = session.Player.Texture;
        if (picture != null)
        {
            if (_fullScreen == null || _fullScreen.Width != picture.Width || _fullScreen.Height != picture.Height)
            {
                _fullScreen?.Dispose();
                _fullScreen = new Texture2D(_device, picture.Width, picture.Height);
                _fullScreenVersion = -1;
            }
            if (_fullScreenVersion != picture.Version)
            {
                _fullScreen.SetData(picture.Pixels);
                _fullScreenVersion = picture.Version;
            }
            var scale = Math.Min((float)viewport.Width / picture.Width, (float)viewport.Height / picture.Height);
            var w = (int)(picture.Width * scale);
            var h = (int)(picture.Height * scale);
            _batch.Draw(_fullScreen, new Rectangle((viewport.Width - w) / 2, (viewport.Height - h) / 2, w, h), XnaColor.White);
        }
        _batch.End();
    }
}
