using System.Text;
using Salon.Engine.Films;

namespace Salon.Engine.Desktop.Films;

/// <summary>A film opened by the shim. Pictures are converted to RGBA in horizontal bands on several threads.</summary>
internal sealed unsafe class NativeFilmDecoder : IPipelinedFilmDecoder
{
    private readonly object _closeGate = new();
    private readonly int _bands;
    private nint _handle;
    private int _preparedBands;

    private NativeFilmDecoder(nint handle, int bands)
    {
        _handle = handle;
        _bands = bands;
        Info = new FilmInfo(FilmNative.Width(handle), FilmNative.Height(handle), FilmNative.Duration(handle),
            FilmNative.FrameRate(handle), FilmNative.AudioRate(handle), FilmNative.AudioChannels(handle));
    }

    public FilmInfo Info { get; }

    public string Error => _handle == 0 ? "closed" : FilmNative.Text(FilmNative.Error(_handle));

    public double Time { get; private set; }

    public int SoundFrames => FilmNative.SoundFrames(_handle);

    /// <summary>
    /// Opens <paramref name="location"/>; throws <see cref="FilmException"/> with the shim's reason. Cancelling
    /// <paramref name="cancellation"/> makes a blocked open (a server that does not answer) give up at once.
    /// </summary>
    public static NativeFilmDecoder Open(string location, int threads, int bands, CancellationToken cancellation)
    {
        var handle = FilmNative.Create();
        if (handle == 0)
            throw new FilmException("out of memory");
        var url = Encoding.UTF8.GetBytes(location + "\0");
        int result;
        // Disposing the registration waits for a running interrupt, so the handle is never closed under it.
        using (cancellation.Register(() => FilmNative.Interrupt(handle)))
        {
            fixed (byte* u = url)
                result = FilmNative.OpenIn(handle, u, threads);
        }
        if (result < 0)
        {
            var reason = FilmNative.Text(FilmNative.Error(handle));
            FilmNative.Close(handle);
            throw new FilmException(reason);
        }
        return new NativeFilmDecoder(handle, bands);
    }

    public FilmDecodeStep Next()
    {
        var result = FilmNative.Next(_handle);
        Time = FilmNative.Pts(_handle);
        return result switch
        {
            1 => FilmDecodeStep.Picture,
            2 => FilmDecodeStep.Sound,
            0 => FilmDecodeStep.End,
            _ => FilmDecodeStep.Error,
        };
    }

    public void CopyPicture(byte[] rgba, int stride)
    {
        // Cheap when the picture format is unchanged; a film may change size midway.
        _preparedBands = FilmNative.PicturePrepare(_handle, _bands);
        if (_preparedBands <= 0)
            throw new FilmException(Error);
        fixed (byte* target = rgba)
        {
            var address = (nint)target;
            var handle = _handle;
            if (_preparedBands == 1)
                FilmNative.PictureBand(handle, 0, target, stride);
            else
                Parallel.For(0, _preparedBands, band => FilmNative.PictureBand(handle, band, (byte*)address, stride));
        }
    }

    public IFilmPicture TakePicture()
    {
        var picture = FilmNative.TakePicture(_handle);
        if (picture == 0)
            throw new FilmException("out of memory for a picture");
        return new NativeFilmPicture(this, picture);
    }

    /// <summary>Converts a taken picture in bands side by side (the converter thread only).</summary>
    internal void Convert(nint picture, byte[] rgba, int stride)
    {
        var bands = FilmNative.TakenPrepare(_handle, picture, _bands);
        if (bands <= 0)
            throw new FilmException(Error);
        var handle = _handle;
        fixed (byte* target = rgba)
        {
            var address = (nint)target;
            if (bands == 1)
                FilmNative.TakenBand(handle, picture, 0, target, stride);
            else
                Parallel.For(0, bands, band => FilmNative.TakenBand(handle, picture, band, (byte*)address, stride));
        }
    }

    public int CopySound(Span<float> destination)
    {
        var channels = Math.Max(1, Info.SoundChannels);
        fixed (float* target = destination)
            return FilmNative.SoundCopy(_handle, target, destination.Length / channels);
    }

    public bool Rewind() => FilmNative.Seek(_handle, 0) == 0;

    public bool Seek(double seconds) => FilmNative.Seek(_handle, Math.Max(0, seconds)) == 0;

    public void Interrupt()
    {
        lock (_closeGate)
        {
            if (_handle != 0)
                FilmNative.Interrupt(_handle);
        }
    }

    public void Dispose()
    {
        nint handle;
        lock (_closeGate)
        {
            handle = _handle;
            _handle = 0;
        }
        if (handle != 0)
            FilmNative.Close(handle);
    }
}
