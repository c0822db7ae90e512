namespace Salon.Engine.Films;

/// <summary>
/// A decoder whose ready picture can be taken away and converted on another thread while decoding goes on. Pictures
/// are converted one at a time, in order, and all of them before the decoder is disposed.
/// </summary>
public interface IPipelinedFilmDecoder : IFilmDecoder
{
    /// <summary>Takes the picture <see cref="IFilmDecoder.Next"/> made ready.</summary>
    IFilmPicture TakePicture();
}
