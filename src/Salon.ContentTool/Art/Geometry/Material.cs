using System.Numerics;

namespace Salon.ContentTool.Art.Geometry;

/// <summary>
/// A physically based material as glTF describes it: base colour, metallic and roughness factors, emission and
/// optional textures (PNG bytes). <see cref="BaseColorTexture"/> holds albedo; <see cref="MetallicRoughnessTexture"/>
/// holds the mask in glTF's layout (green roughness, blue metallic).
/// </summary>
public sealed record Material(string Name, Vector4 BaseColor, float Metallic, float Roughness)
{
    /// <summary>Emitted light, linear RGB; zero for none.</summary>
    public Vector3 Emissive { get; init; }

    /// <summary>Whether the material is see-through (alpha blended by <see cref="BaseColor"/>'s alpha).</summary>
    public bool Blend { get; init; }

    /// <summary>
    /// Whether the material is a soft decal laid over what lies beneath (contact shadows): see-through by its texture's
    /// alpha; the preview renderer, which lights its own ground, leaves it out.
    /// </summary>
    public bool Decal { get; init; }

    /// <summary>Whether both faces are drawn (thin glass and sheets).</summary>
    public bool DoubleSided { get; init; }

    /// <summary>Albedo texture as PNG bytes, or null.</summary>
    public byte[]? BaseColorTexture { get; init; }

    /// <summary>Mask texture as PNG bytes (glTF metallic-roughness layout), or null.</summary>
    public byte[]? MetallicRoughnessTexture { get; init; }

    /// <summary>
    /// The baked light map as PNG bytes, or null: written as the glTF occlusion texture read through TEXCOORD_1, it holds
    /// half the light falling on the surface in RGB (the renderer doubles it), ambient occlusion included.
    /// </summary>
    public byte[]? LightMapTexture { get; init; }

    /// <summary>
    /// Whether a room's bake leaves this surface to the renderer's lights even though it is matt: for faces that show
    /// only as slivers narrower than a light map texel (the backing seen through panel joints), which a light map
    /// would stripe.
    /// </summary>
    public bool NoLightMap { get; init; }

    /// <summary>Colour the preview renderer uses for this material (albedo average where a texture is set).</summary>
    public Vector3 PreviewColor { get; init; } = new(-1, -1, -1);

    /// <summary>A plain opaque material from an sRGB hex colour such as "#1A1C20".</summary>
    public static Material Solid(string name, string hex, float metallic, float roughness) =>
        new(name, Palette.Linear(hex), metallic, roughness);
}
