using Salon.Engine.Films;

namespace Salon.Engine.Desktop.Films;

/// <summary>A picture taken out of the shim; converted by its film's band converters, then freed.</summary>
internal sealed class NativeFilmPicture(NativeFilmDecoder film, nint handle) : IFilmPicture
{
    private nint _handle = handle;

    public void CopyTo(byte[] rgba, int stride)
    {
        ObjectDisposedException.ThrowIf(_handle == 0, this);
        film.Convert(_handle, rgba, stride);
    }

    public unsafe void Dispose()
    {
        var handle = _handle;
        _handle = 0;
        if (handle != 0)
            FilmNative.PictureFree(handle);
    }
}
