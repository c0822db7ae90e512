using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Salon.Engine.Assets.Texture;
using EngineTexture2D = Salon.Engine.Assets.Texture2D;
using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// GPU copies of engine textures for interface drawing. A GPU-only texture (a render target, a film frame) is drawn
/// from its platform handle as it is; a picture with pixels gets its own premultiplied copy here (the interface blends
/// premultiplied), uploaded again when its version changes.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Tuple<XnaTexture2D, int>> _uploaded = new();
    private XnaTexture2D? _white;

    public UiTextureCache(GraphicsDevice device) => _device = device;

    /// <summary>A white pixel for plain colour.</summary>
    public XnaTexture2D White
    {
        get
        {
            if (_white == null)
            {
                _white = new XnaTexture2D(_device, 1, 1);
                _white.SetData([Microsoft.Xna.Framework.Color.White]);
            }
            return _white;
        }
    }

    public XnaTexture2D? Get(EngineTexture? texture)
    {
        if (texture == null || texture.IsDisposed)
            return null;
        if (texture is not EngineTexture2D pixels)
            return texture.PlatformHandle as XnaTexture2D;
        if (_uploaded.TryGetValue(texture, out var entry) && entry.Item2 == texture.Version && !entry.Item1.IsDisposed)
            return entry.Item1;
        entry?.Item1.Dispose();
        var gpu = new XnaTexture2D(_device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        var data = new byte[pixels.Pixels.Length];
        for (var i = 0; i + 3 < data.Length; i += 4)
        {
            var a = pixels.Pixels[i + 3];
            data[i] = (byte)(pixels.Pixels[i] * a / 255);
            data[i + 1] = (byte)(pixels.Pixels[i + 1] * a / 255);
            data[i + 2] = (byte)(pixels.Pixels[i + 2] * a / 255);
            data[i + 3] = a;
        }
        gpu.SetData(data);
        _uploaded.AddOrUpdate(texture, Tuple.Create(gpu, texture.Version));
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded)
            entry.Item1.Dispose();
        _white?.Dispose();
    }
}
