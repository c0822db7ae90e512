namespace Salon.Engine.Films;

/// <summary>A decoded picture taken out of its decoder, converted to RGBA later (see <see cref="IPipelinedFilmDecoder"/>).</summary>
public interface IFilmPicture : IDisposable
{
    /// <summary>Writes the picture as RGBA rows (top row first, <paramref name="stride"/> bytes apart).</summary>
    void CopyTo(byte[] rgba, int stride);
}
