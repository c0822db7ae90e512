namespace Salon.ContentTool.Films;

/// <summary>One film of the pack and where it goes.</summary>
/// <param name="Script">What the film shows.</param>
/// <param name="PackPath">Its path in the pack: the base folder for the films the data files and technologies name by file name, films/ for catalog films.</param>
/// <param name="CatalogKey">Its catalog key when the catalog lists it as a film clip; null for films reached by address only.</param>
public sealed record SalonFilm(FilmScript Script, string PackPath, string? CatalogKey = null);
