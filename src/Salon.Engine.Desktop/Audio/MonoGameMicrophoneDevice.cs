using Salon.Engine.Audio;
using XnaMicrophone = Microsoft.Xna.Framework.Audio.Microphone;

namespace Salon.Engine.Desktop.Audio;

/// <summary>A system microphone through MonoGame: 16-bit mono at the device's rate, resampled to the asked rate.</summary>
internal sealed class MonoGameMicrophoneDevice(XnaMicrophone microphone) : IMicrophoneDevice
{
    private byte[] _bytes = new byte[8192];
    private int _frequency;
    private double _frac;
    private float _previous;

    public string Name => microphone.Name;

    public void Begin(int frequency)
    {
        _frequency = frequency;
        _frac = 0;
        _previous = 0;
        microphone.BufferDuration = TimeSpan.FromMilliseconds(100);
        microphone.Start();
    }

    public int Capture(double elapsedSeconds, Span<float> destination)
    {
        if (_frequency == 0)
            return 0;
        var written = 0;
        var step = (double)microphone.SampleRate / _frequency;
        int read;
        while (written < destination.Length && (read = microphone.GetData(_bytes)) > 0)
        {
            for (var i = 0; i + 1 < read; i += 2)
            {
                var sample = (short)(_bytes[i] | _bytes[i + 1] << 8) / 32768f;
                // Linear resampling across calls: emit every output point that falls between the previous sample and this one.
                while (_frac < 1.0 && written < destination.Length)
                {
                    destination[written++] = _previous + (sample - _previous) * (float)_frac;
                    _frac += step;
                }
                _frac -= 1.0;
                _previous = sample;
            }
        }
        return written;
    }

    public void End()
    {
        _frequency = 0;
        microphone.Stop();
    }
}
