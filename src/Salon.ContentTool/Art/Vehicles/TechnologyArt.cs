namespace Salon.ContentTool.Art.Vehicles;

/// <summary>
/// A technology as its file lists it, for the film makers: the media stem (its picture's key and, for "video"
/// technologies, the film's file stem: media + ".mp4" in the content server's base folder), the type, the name key
/// and the English and Japanese titles.
/// </summary>
public sealed record TechnologyArt(string Media, string Type, string Name, string English, string Japanese);
