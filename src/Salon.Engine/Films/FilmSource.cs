namespace Salon.Engine.Films;

/// <summary>Where a <see cref="FilmPlayer"/> takes its film from.</summary>
public enum FilmSource
{
    /// <summary><see cref="FilmPlayer.Url"/>: a local path or an http(s) address.</summary>
    Url,
    /// <summary><see cref="FilmPlayer.Clip"/>: a film clip of the catalog.</summary>
    Clip,
}
