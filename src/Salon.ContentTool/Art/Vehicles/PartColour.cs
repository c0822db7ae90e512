namespace Salon.ContentTool.Art.Vehicles;

/// <summary>One per-colour texture pair of a painted swappable part: colour key, albedo and mask texture keys.</summary>
public sealed record PartColour(string Color, string ColorTexture, string TextureMask);
