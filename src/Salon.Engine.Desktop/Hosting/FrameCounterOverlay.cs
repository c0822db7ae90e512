/*
 * Draws the engine's frame count and a smoothed frame rate as text on a dark plate. DesktopHost
 * builds it after the modules are initialised and calls Draw once the engine's frame has run, so
 * the counter lands on top of the picture. The constructor looks for a font; without one it logs a
 * warning and Draw returns at once.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Salon.Engine.Desktop.Hosting;

/// <summary>Draws the frame number and the frame rate in the top-left corner.</summary>
internal sealed class FrameCounterOverlay : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly FontSystem? _fonts;
    private readonly EngineRuntime _runtime;
    private readonly Texture2D _pixel;
    private double _smoothedFrameTime = 1 / 60.0;

    public FrameCounterOverlay(GraphicsDevice device, EngineRuntime runtime)
    {
        _batch = new SpriteBatch(device);
        _runtime = runtime;
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Color.White]);
        var file = SystemFonts.Find("Inter-Regular.otf", "DejaVuSans.ttf");
        if (file != null)
        {
            _fonts = new FontSystem();
            _fonts.AddFont(File.ReadAllBytes(file));
        }
        else
        {
            runtime.Log.Warning("No system font was found; the frame counter is not shown.");
        }
    }

    public void Draw(double realElapsed)
    {
        if (_fonts == null)
            return;
        // Each frame moves the mean 5% of the way to the newest time, so the number stays
        // readable: from 1/60 s, one 50 ms frame gives 18.3 ms, shown as 55 fps. Skipping zero and
        // starting above it keeps the mean positive for the division below.
        if (realElapsed > 0)
            _smoothedFrameTime += (realElapsed - _smoothedFrameTime) * 0.05;
        var text = $"frame {_runtime.Time.FrameCount}   {1 / _smoothedFrameTime:0} fps";
        var font = _fonts.GetFont(16);
        var size = font.MeasureString(text);
        _batch.Begin(blendState: BlendState.AlphaBlend, samplerState: SamplerState.LinearClamp);
        // A dark plate, so the counter reads over a light ceiling as well as over a dark screen (premultiplied colour).
        _batch.Draw(_pixel, new Rectangle(4, 4, (int)MathF.Ceiling(size.X) + 12, (int)MathF.Ceiling(size.Y) + 8), new Color(10, 12, 16, 170));
        font.DrawText(_batch, text, new Vector2(10, 8), new Color(236, 238, 242));
        _batch.End();
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _pixel.Dispose();
        _batch.Dispose();
    }
}
