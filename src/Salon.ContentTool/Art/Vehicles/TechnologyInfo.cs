namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// One technology of a vehicle: a short id (the media stem is the vehicle key + "-tech-" + id), English and Japanese
/// names and captions, its category (one of <see cref="TechCategories"/>), whether it plays a film ("video") or shows
/// its picture ("image"), its viewpoint and the diagram drawn on its picture.
/// </summary>
public sealed record TechnologyInfo(string Id, string English, string Japanese, string Category, string Type, string Viewpoint, string CaptionEnglish, string CaptionJapanese, TechMotif Motif);
