using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>The hall's materials: polished stone, lacquered panels, brushed metal, glass and light.</summary>
internal static class SalonMaterials
{
    public static Material Stone { get; } = Material.Solid("polished-stone", "#D9DADC", 0, 0.1f);
    public static Material StoneDark { get; } = Material.Solid("polished-stone-dark", "#2A2E35", 0, 0.08f);
    public static Material Lacquer { get; } = Material.Solid("lacquer-white", "#F2F2F0", 0, 0.18f);
    public static Material Navy { get; } = Material.Solid("lacquer-navy", "#0F1C30", 0.1f, 0.25f);
    public static Material Red { get; } = Material.Solid("varnok-red", "#D7262E", 0.2f, 0.3f);
    public static Material Metal { get; } = Material.Solid("brushed-metal", "#B8BCC2", 1, 0.3f);
    public static Material Chrome { get; } = Material.Solid("chrome", "#EEEFF1", 1, 0.06f);
    public static Material Black { get; } = Material.Solid("gloss-black", "#0A0B0D", 0, 0.05f);
    public static Material Glass { get; } = new("glass", new Vector4(0.7f, 0.8f, 0.85f, 0.18f), 0, 0.03f) { Blend = true, DoubleSided = true };
    public static Material Light { get; } = new("light-panel", new Vector4(1, 1, 1, 1), 0, 0.5f) { Emissive = new Vector3(1, 0.98f, 0.95f) };
    public static Material LightRed { get; } = new("light-red", new Vector4(0.85f, 0.1f, 0.12f, 1), 0, 0.4f) { Emissive = new Vector3(0.85f, 0.08f, 0.1f) };
    public static Material LightBlue { get; } = new("light-blue", new Vector4(0.5f, 0.75f, 1, 1), 0, 0.4f) { Emissive = new Vector3(0.35f, 0.6f, 1f) };
    public static Material ScreenSurface { get; } = new("screen-surface", new Vector4(1, 1, 1, 1), 0, 0.4f) { Emissive = new Vector3(0.05f, 0.05f, 0.06f) };
}
