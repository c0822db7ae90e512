using Salon.Engine.Films;

namespace Salon.App.Tests.Walk;

/// <summary>
/// Synthetic films for the film popup: <c>seconds</c> long at 10 pictures a second (4 × 2 pixels, red = picture number)
/// with mono sound; an address can be made to fail to open or to stall before a picture.
/// </summary>
internal sealed class FakeFilms(double seconds = 3) : IFilmDecoderFactory
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_opened)
                return _opened.ToArray();
        }
    }

    /// <summary>When set, opening fails with this reason.</summary>
    public string? OpenError { get; set; }

    /// <summary>When at least 0, decoding waits before this picture until <see cref="Release"/> is set.</summary>
    public int StallAt { get; set; } = -1;

    public ManualResetEventSlim Release { get; } = new();

    public IFilmDecoder Open(string location, CancellationToken cancellation)
    {
        lock (_opened)
            _opened.Add(location);
        if (OpenError != null)
            throw new FilmException(OpenError);
        return new Decoder((int)(seconds * 10), StallAt, Release, cancellation);
    }

    private sealed class Decoder(int pictures, int stallAt, ManualResetEventSlim release, CancellationToken cancellation) : IFilmDecoder
    {
        private const int Rate = 8000;
        private int _step;

        public FilmInfo Info { get; } = new(4, 2, pictures / 10.0, 10, Rate, 1);

        public string Error => "damaged";

        public double Time { get; private set; }

        public int SoundFrames => Rate / 10;

        public FilmDecodeStep Next()
        {
            var picture = _step / 2;
            if (picture >= pictures)
                return FilmDecodeStep.End;
            if (picture == stallAt)
            {
                try
                {
                    release.Wait(cancellation);
                }
                catch (OperationCanceledException)
                {
                    return FilmDecodeStep.Error;
                }
            }
            Time = picture / 10.0;
            return _step++ % 2 == 1 ? FilmDecodeStep.Sound : FilmDecodeStep.Picture;
        }

        public void CopyPicture(byte[] rgba, int stride)
        {
            for (var i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = (byte)(_step / 2);
                rgba[i + 3] = 255;
            }
        }

        public int CopySound(Span<float> destination)
        {
            destination[..SoundFrames].Fill(0.1f);
            return SoundFrames;
        }

        public bool Rewind() => Seek(0);

        public bool Seek(double seconds)
        {
            _step = 2 * Math.Clamp((int)Math.Round(seconds * 10), 0, pictures);
            return true;
        }

        public void Interrupt()
        {
        }

        public void Dispose()
        {
        }
    }
}
