using System.Numerics;
using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Architecture;

/// <summary>The hall's materials: polished stone, lacquered panels, brushed metal, glass and light.</summary>
internal static class SalonMaterials
{
    // The joints are in the picture, so they fade with distance as real tile joints do.
    // Roughness 0.05: polished enough that the renderer lays the room's reflection over its baked light.
    public static Material Stone { get; } = new("polished-stone", Vector4.One, 0, 0.05f) { BaseColorTexture = Pictures.StonePictures.Tile(), PreviewColor = new Vector3(0.67f, 0.66f, 0.63f) };
    public static Material StoneDark { get; } = Material.Solid("polished-stone-dark", "#3B3F46", 0, 0.08f);
    // Lighter than everything round it but not white: the warm key over the stage brightens it to near white.
    public static Material StageTop { get; } = Material.Solid("stage-top", "#D9D7D3", 0, 0.12f);
    public static Material Lacquer { get; } = new("lacquer-white", new Vector4(0.95f, 0.95f, 0.94f, 1), 0, 0.18f) { Emissive = new Vector3(0.08f, 0.08f, 0.08f) };
    // The wall and ceiling panels glow faintly: the stock effects have no bounce light, and without it the faces the
    // directional lights miss would read as grey.
    public static Material WallPanel { get; } = new("lacquer-warm-white", new Vector4(0.86f, 0.85f, 0.83f, 1), 0, 0.35f) { Emissive = new Vector3(0.12f, 0.117f, 0.11f) };
    public static Material PanelSeam { get; } = new("panel-seam", new Vector4(0.62f, 0.61f, 0.6f, 1), 0, 0.5f) { Emissive = new Vector3(0.12f, 0.12f, 0.12f), NoLightMap = true };
    // A warm light grey a step darker than the walls, so the lit slots and downlights read against it; its faint glow
    // stands for the light the floor throws back up, which the bake's downward emitters do not give a ceiling.
    public static Material CeilingPanel { get; } = new("ceiling-warm-grey", new Vector4(0.82f, 0.81f, 0.79f, 1), 0, 0.9f) { Emissive = new Vector3(0.34f, 0.331f, 0.314f) };
    // A ceiling slot's diffuser, reveal and glow in one see-through face (its picture holds the profile), so no hard
    // edge runs along it at a glance.
    public static Material SlotGlow { get; } = new("ceiling-slot-glow", new Vector4(1, 0.97f, 0.9f, 1), 0, 0.9f)
    {
        Blend = true, Decal = true, Emissive = new Vector3(1, 0.95f, 0.86f), BaseColorTexture = Pictures.LightPictures.SlotGlow(), PreviewColor = new Vector3(1, 0.97f, 0.9f),
    };
    // A pale honed stone: worktops, podium tops and plinth caps.
    public static Material StoneLight { get; } = Material.Solid("honed-stone-light", "#CFCAC2", 0, 0.3f);
    // Low pile carpet and its woven brand-red border: the event hall's inlay.
    public static Material Carpet { get; } = Material.Solid("carpet-graphite", "#8C8A88", 0, 0.95f);
    public static Material CarpetBorder { get; } = Material.Solid("carpet-red", "#B0303A", 0, 0.95f);
    // Cognac leather upholstery of benches, a warm note among the greys.
    public static Material Leather { get; } = Material.Solid("leather-cognac", "#8A5A3E", 0, 0.45f);
    // A gap in shade under a floating body: darker than anything lit, never seen from above.
    public static Material ShadowGap { get; } = Material.Solid("shadow-gap", "#141518", 0, 0.8f) with { NoLightMap = true };
    // Columns are rounded: charts of their curved faces would be only a texel or two wide and stripe beside the light
    // strips, so the renderer lights them.
    public static Material ColumnLacquer { get; } = Lacquer with { Name = "lacquer-column", NoLightMap = true };
    // A downlight's recessed reflector: dark, so the small lit disc in it reads as a lamp.
    public static Material Bezel { get; } = new("downlight-bezel", Palette.Linear("#2B2E33"), 0, 0.25f);
    // The stage's sides: curved in narrow facets, lit by the renderer like the columns.
    public static Material StageSide { get; } = Material.Solid("stage-side", "#3B3F46", 0, 0.08f) with { NoLightMap = true };
    public static Material StageBand { get; } = Material.Solid("stage-band", "#D7262E", 0.2f, 0.3f) with { NoLightMap = true };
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
    public static Material PosterBacking { get; } = Material.Solid("poster-backing", "#15181D", 0, 0.5f);
    public static Material ScreenSurface { get; } = new("screen-surface", new Vector4(1, 1, 1, 1), 0, 0.4f) { Emissive = new Vector3(0.05f, 0.05f, 0.06f) };
}
