using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>The hall's materials: polished stone, lacquered panels, brushed metal, glass and light.</summary>
internal static class SalonMaterials
{
    // The joints are in the picture, so they fade with distance as real tile joints do.
    public static Material Stone { get; } = new("polished-stone", Vector4.One, 0, 0.08f) { BaseColorTexture = Pictures.StonePictures.Tile(), PreviewColor = new Vector3(0.67f, 0.66f, 0.63f) };
    public static Material StoneDark { get; } = Material.Solid("polished-stone-dark", "#3B3F46", 0, 0.08f);
    public static Material StageTop { get; } = Material.Solid("stage-top", "#EDEDEB", 0, 0.12f);
    public static Material Lacquer { get; } = new("lacquer-white", new Vector4(0.95f, 0.95f, 0.94f, 1), 0, 0.18f) { Emissive = new Vector3(0.08f, 0.08f, 0.08f) };
    // The wall and ceiling panels glow faintly: the stock effects have no bounce light, and without it the faces the
    // directional lights miss would read as grey.
    public static Material WallPanel { get; } = new("lacquer-warm-white", new Vector4(0.86f, 0.85f, 0.83f, 1), 0, 0.35f) { Emissive = new Vector3(0.12f, 0.117f, 0.11f) };
    public static Material PanelSeam { get; } = new("panel-seam", new Vector4(0.62f, 0.61f, 0.6f, 1), 0, 0.5f) { Emissive = new Vector3(0.12f, 0.12f, 0.12f), NoLightMap = true };
    // The ceiling is lit from below by the downlights' spill, which the stock effects do not model: it glows warm white.
    public static Material CeilingPanel { get; } = new("ceiling-white", new Vector4(0.9f, 0.89f, 0.87f, 1), 0, 0.9f) { Emissive = new Vector3(0.62f, 0.6f, 0.57f) };
    public static Material Graphite { get; } = new("lacquer-graphite", Palette.Linear("#5A5E66"), 0, 0.22f) { Emissive = new Vector3(0.07f, 0.07f, 0.075f) };
    public static Material LightWarm { get; } = new("light-warm", new Vector4(1, 0.97f, 0.9f, 1), 0, 0.5f) { Emissive = new Vector3(1, 0.95f, 0.86f) };
    public static Material Navy { get; } = Material.Solid("lacquer-navy", "#0F1C30", 0.1f, 0.25f);
    public static Material Red { get; } = Material.Solid("varnok-red", "#D7262E", 0.2f, 0.3f);
    public static Material Metal { get; } = Material.Solid("brushed-metal", "#B8BCC2", 1, 0.3f);
    public static Material Chrome { get; } = Material.Solid("chrome", "#EEEFF1", 1, 0.06f);
    public static Material Black { get; } = Material.Solid("gloss-black", "#0A0B0D", 0, 0.05f);
    public static Material Glass { get; } = new("glass", new Vector4(0.7f, 0.8f, 0.85f, 0.18f), 0, 0.03f) { Blend = true, DoubleSided = true };
    public static Material Light { get; } = new("light-panel", new Vector4(1, 1, 1, 1), 0, 0.5f) { Emissive = new Vector3(1, 0.98f, 0.95f) };
    public static Material LightRed { get; } = new("light-red", new Vector4(0.85f, 0.1f, 0.12f, 1), 0, 0.4f) { Emissive = new Vector3(0.85f, 0.08f, 0.1f) };
    public static Material LightBlue { get; } = new("light-blue", new Vector4(0.5f, 0.75f, 1, 1), 0, 0.4f) { Emissive = new Vector3(0.35f, 0.6f, 1f) };
    // Soft shadows on the floor round what stands on it (the stock effects cast none).
    public static Material FloorShadow { get; } = new("floor-shadow", Vector4.One, 0, 1) { Blend = true, Decal = true, BaseColorTexture = Pictures.ShadowPictures.RingFalloff(), PreviewColor = Vector3.Zero };
    public static Material PosterBacking { get; } = Material.Solid("poster-backing", "#15181D", 0, 0.5f);
    public static Material ScreenSurface { get; } = new("screen-surface", new Vector4(1, 1, 1, 1), 0, 0.4f) { Emissive = new Vector3(0.05f, 0.05f, 0.06f) };
}
