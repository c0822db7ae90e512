using Salon.Engine.Assets;
using XnaTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine textures, shared by everything that draws on the desktop (the 3D renderer, the interface).
/// Registered in the engine's services by <see cref="RenderModule"/>. A texture's copy lives in its
/// <see cref="Texture.PlatformHandle"/> and is refreshed when its version changes; textures are uploaded with
/// premultiplied alpha, so draw them with premultiplied blending (<c>BlendState.AlphaBlend</c>).
/// </summary>
public sealed class GpuTextures
{
    private readonly GpuResources _resources;

    internal GpuTextures(GpuResources resources) => _resources = resources;

    /// <summary>The GPU texture of a picture or render picture; null for none or a render picture never drawn.</summary>
    public XnaTexture2D? Get(Texture? texture) => _resources.Texture(texture);

    /// <summary>A white pixel, for drawing plain colours.</summary>
    public XnaTexture2D White => _resources.White;
}
