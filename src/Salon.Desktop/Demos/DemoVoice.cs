using System.Numerics;
using Salon.Engine.Audio;
using Salon.Engine.Core;

namespace Salon.Desktop.Demos;

/// <summary>
/// A voice-like stream on a moving object: the microphone's ring is copied, as it fills, into a looping playback ring
/// that a 3D source plays a quarter second behind the writer, while the object circles the listener.
/// </summary>
internal sealed class DemoVoice : Component
{
    private const int Rate = 11500;
    private AudioClip? _microphone;
    private AudioClip? _ring;
    private AudioSource? _source;
    private int _read;
    private long _written;
    private float[] _scratch = new float[Rate];

    /// <summary>Loudness of the last block (drives the marker's size).</summary>
    public float Level { get; private set; }

    protected override void Start()
    {
        var device = Microphone.Devices.FirstOrDefault();
        _microphone = device == null ? null : Microphone.Start(device, loop: true, lengthSeconds: 2, frequency: Rate);
        _ring = new AudioClip("PlayerClipDemo", Rate * 2, 1, Rate);
        _source = SceneObject.AddComponent<AudioSource>();
        _source.Clip = _ring;
        _source.Loop = true;
        _source.SpatialBlend = 1f;
        _source.DopplerLevel = 0f;
        _source.MinDistance = 1.5f;
    }

    protected override void Update()
    {
        var t = Time.Now;
        Transform.Position = new Vector3(3.5f * MathF.Sin(t * 0.6f), 0.3f, 3.5f * MathF.Cos(t * 0.6f));
        if (_microphone == null || _ring == null || _source == null)
            return;
        var position = Microphone.GetPosition(null);
        var count = (position - _read + _microphone.Samples) % _microphone.Samples;
        if (count == 0)
            return;
        if (_scratch.Length < count)
            _scratch = new float[count];
        var block = _scratch.AsSpan(0, count);
        _microphone.GetData(block, _read);
        _ring.SetData(block, (int)(_written % _ring.Samples));
        Level = block.Length == 0 ? 0 : MathF.Sqrt(block.ToArray().Average(s => s * s));
        _written += count;
        _read = position;
        if (!_source.IsPlaying && _written > Rate / 4)
        {
            _source.TimeSamples = (int)((_written - Rate / 4) % _ring.Samples);
            _source.Play();
        }
    }
}
