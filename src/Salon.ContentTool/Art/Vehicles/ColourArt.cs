namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A colour as the colour file lists it: colour key, name (a localization key), the catalog keys of its icon and of
/// its four textures, and its three material numbers.
/// </summary>
public sealed record ColourArt(string Color, string Name, string Icon, string BodyAlbedo, string BodyMask, string TireAlbedo, string TireMask, float Metallic, float BodySmoothness, float TireSmoothness);
