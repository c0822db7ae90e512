using Salon.ContentTool.Art.Geometry;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// A room's baked shell: the model, the light map's side in texels, how many texels were baked, the receiving and
/// shading triangles, whether the light map came from the cache and how long it all took.
/// </summary>
public sealed record RoomShell(Model Model, int AtlasSize, int Texels, int Receivers, int Occluders, bool FromCache, TimeSpan Took);
