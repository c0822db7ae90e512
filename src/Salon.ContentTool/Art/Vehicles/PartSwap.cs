namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A swappable part of a vehicle model, as the part control lists it: the accessory name that switches it
/// (<see cref="PartId"/>), the node it replaces (null when it only adds), the node shown while it is on, its kind,
/// the viewpoint to fly to and whether it is painted in the body colour (then its colour textures are the body's).
/// </summary>
public sealed record PartSwap(string PartId, string? OriginalPart, string NewPart, string PartType, string? CameraPosition, bool PerColorPartOverride);
