namespace Salon.ContentTool.Art.Vehicles;

/// <summary>A swappable part with its per-colour textures (empty unless the part is painted in the body colour).</summary>
public sealed record PartArt(PartSwap Part, IReadOnlyList<PartColour> ColourData);
