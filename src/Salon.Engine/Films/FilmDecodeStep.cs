namespace Salon.Engine.Films;

/// <summary>What one decoding step of a film produced.</summary>
public enum FilmDecodeStep
{
    /// <summary>The film has no more pictures or sound.</summary>
    End,
    /// <summary>A picture is ready (<see cref="IFilmDecoder.CopyPicture"/>).</summary>
    Picture,
    /// <summary>A piece of sound is ready (<see cref="IFilmDecoder.CopySound"/>).</summary>
    Sound,
    /// <summary>Decoding failed (<see cref="IFilmDecoder.Error"/>).</summary>
    Error,
}
