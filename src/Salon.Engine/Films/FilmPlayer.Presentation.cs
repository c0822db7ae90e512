using Salon.Engine.Assets;
using Salon.Engine.Audio;

namespace Salon.Engine.Films;

public sealed partial class FilmPlayer
{
    /// <summary>How far the film clock may drift from the heard sound before it jumps to it, in seconds.</summary>
    private const double ClockSnap = 0.2;

    /// <summary>
    /// How long the heard sound may stand still before the picture stops following it, in seconds: an output device
    /// that stops taking samples (a stalled or starved device) must not freeze the film.
    /// </summary>
    private const double SoundStallLimit = 0.5;

    private double _lastHeard = double.NaN;
    private double _heardStill;

    private AudioSource? _attachedSound;

    private AudioSource? SoundOutput() => _audioTrackEnabled ? _audioOutput ?? GetComponent<AudioSource>() : null;

    private void AttachSound(FilmDecodeWorker worker)
    {
        var output = SoundOutput();
        if (output == null || worker.Sound == null)
            return;
        output.Stream = worker.Sound;
        output.Play();
        _attachedSound = output;
    }

    private void DetachSound()
    {
        if (_attachedSound == null)
            return;
        _attachedSound.Stop();
        _attachedSound.Stream = null;
        _attachedSound = null;
    }

    private void Rewind(FilmDecodeWorker worker)
    {
        worker.Rewind();
        _clock = 0;
        _lastHeard = double.NaN;
        _heardStill = 0;
    }

    private void Advance(FilmDecodeWorker worker)
    {
        _showAfterSeek = false;
        var starving = Starving(worker);
        if (!starving)
            _clock += Runtime.Time.UnscaledDeltaTime;
        var sound = worker.Sound;
        if (!starving && sound != null && _attachedSound is { IsPlaying: true } && sound.Started)
        {
            // Follow what the mixer has taken, less what the device still holds: that is what is being heard.
            var heard = sound.ReadTime - AudioMixer.For(Runtime).OutputLatency;
            _heardStill = heard == _lastHeard ? _heardStill + Runtime.Time.UnscaledDeltaTime : 0;
            _lastHeard = heard;
            if (_heardStill < SoundStallLimit)
            {
                var drift = heard - _clock;
                _clock = Math.Abs(drift) > ClockSnap ? heard : _clock + drift * 0.2;
            }
        }
        var frame = worker.TakeDue(_clock);
        if (frame != null)
        {
            Show(frame);
            worker.Recycle(frame);
        }
        if (!worker.DecodedAll || worker.QueuedPictures > 0)
            return;
        var soundLeft = sound != null && _attachedSound is { IsPlaying: true } && sound.Buffered > 0 && _clock < Length;
        if (soundLeft)
            return;
        if (IsLooping)
        {
            Rewind(worker);
            Ended?.Invoke(this);
            return;
        }
        _playing = false;
        _attachedSound?.Stop();
        Ended?.Invoke(this);
    }

    private void Show(FilmFrame frame)
    {
        PicturesShown++;
        var target = TargetTexture as Texture2D;
        if (target == null)
        {
            if (_ownPicture == null || _ownPicture.Width != frame.Width || _ownPicture.Height != frame.Height)
            {
                _ownPicture?.Dispose();
                _ownPicture = new Texture2D(frame.Width, frame.Height) { Name = "Film " + Name };
            }
            target = _ownPicture;
        }
        if (target.Width == frame.Width && target.Height == frame.Height)
        {
            // Swap buffers instead of copying: the frame takes the picture's old pixels back to the pool.
            var old = target.Pixels;
            target.SetPixels(frame.Pixels);
            frame.Pixels = old;
        }
        else
        {
            ScaleInto(frame, target);
        }
        if (TargetTexture is RenderTexture render)
            Runtime.Services.Find<IFilmPictureSink>()?.Present(render, target);
    }

    private static void ScaleInto(FilmFrame frame, Texture2D target)
    {
        var source = frame.Pixels;
        var pixels = target.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            var sy = (int)((long)y * frame.Height / target.Height);
            for (var x = 0; x < target.Width; x++)
            {
                var sx = (int)((long)x * frame.Width / target.Width);
                Buffer.BlockCopy(source, (sy * frame.Width + sx) * 4, pixels, (y * target.Width + x) * 4, 4);
            }
        }
        target.Apply();
    }
}
