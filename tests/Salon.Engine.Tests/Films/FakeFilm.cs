using Salon.Engine.Films;

namespace Salon.Engine.Tests.Films;

/// <summary>
/// A synthetic film: <c>pictures</c> pictures of 4 × 2 pixels whose red value is the picture's number, each followed by
/// its share of constant mono sound. Optionally fails after some pictures.
/// </summary>
internal sealed class FakeFilm(int pictures, double fps, int failAfter = -1) : IFilmDecoderFactory
{
    public const int SoundRate = 8000;

    public List<string> Opened { get; } = new();

    public string? OpenError { get; init; }

    public IFilmDecoder Open(string location)
    {
        lock (Opened)
            Opened.Add(location);
        if (OpenError != null)
            throw new FilmException(OpenError);
        return new Decoder(pictures, fps, failAfter);
    }

    private sealed class Decoder(int pictures, double fps, int failAfter) : IFilmDecoder
    {
        private int _step;

        public FilmInfo Info { get; } = new(4, 2, pictures / fps, fps, SoundRate, 1);

        public string Error => "the picture data is damaged";

        public double Time { get; private set; }

        public int SoundFrames => (int)(SoundRate / fps);

        private int Picture => _step / 2;

        public FilmDecodeStep Next()
        {
            if (Picture >= pictures)
                return FilmDecodeStep.End;
            if (failAfter >= 0 && Picture >= failAfter)
                return FilmDecodeStep.Error;
            var sound = _step % 2 == 1;
            Time = Picture / fps;
            _step++;
            return sound ? FilmDecodeStep.Sound : FilmDecodeStep.Picture;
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
            destination[..SoundFrames].Fill(0.25f);
            return SoundFrames;
        }

        public bool Rewind()
        {
            _step = 0;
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
