using Salon.Engine.Assets;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.Engine.Desktop.Rendering;

/// <summary>
/// A material's values as one renderer draws them: a sprite's own picture as the main texture, then the renderer's
/// property block, then the material.
/// </summary>
internal readonly struct MaterialValues(Material material, MaterialPropertyBlock? block, Texture? mainTexture = null)
{
    public Material Material { get; } = material;

    public Color Color(string name) =>
        block != null && block.Colors.TryGetValue(name, out var c) ? c : Material.GetColor(name);

    public float Float(string name) =>
        block != null && block.Floats.TryGetValue(name, out var f) ? f : Material.GetFloat(name);

    public Texture? Texture(string name) =>
        mainTexture != null && name == "_MainTex" ? mainTexture :
        block != null && block.Textures.TryGetValue(name, out var t) ? t : Material.GetTexture(name);

}
