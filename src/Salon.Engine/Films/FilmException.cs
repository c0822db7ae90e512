namespace Salon.Engine.Films;

/// <summary>A film that cannot be opened or decoded.</summary>
public sealed class FilmException(string message) : Exception(message);
