using Salon.Engine.Documents;

namespace Salon.Engine.Audio;

/// <summary>
/// Sound as interleaved float samples (−1..1). A clip can be written while a source plays it (the voice ring), so readers
/// take what is there at the time. Positions and lengths are in sample frames (one sample per channel).
/// </summary>
public sealed class AudioClip : IKeyedAsset
{
    private readonly float[] _samples;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0 || channels <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip needs a positive length, channel count and rate.");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _samples = new float[lengthSamples * channels];
    }

    /// <summary>A clip holding <paramref name="interleaved"/> (taken over, not copied); its length must be a whole number of frames.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0 || interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentOutOfRangeException(nameof(interleaved), "A clip needs whole frames, a positive channel count and rate.");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _samples = interleaved;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Number of channels.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>The samples themselves (interleaved); the mixer reads them directly.</summary>
    internal float[] Data => _samples;

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="destination"/>, wrapping at the end.</summary>
    public void GetData(Span<float> destination, int offsetSamples)
    {
        var start = Mod(offsetSamples * Channels, _samples.Length);
        for (var i = 0; i < destination.Length; i++)
            destination[i] = _samples[(start + i) % _samples.Length];
    }

    /// <summary>Writes samples starting at frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public void SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        var start = Mod(offsetSamples * Channels, _samples.Length);
        for (var i = 0; i < source.Length; i++)
            _samples[(start + i) % _samples.Length] = source[i];
    }

    /// <summary>Silences the whole clip.</summary>
    public void Clear() => Array.Clear(_samples);

    /// <summary>Reads a WAV or Ogg Vorbis file; throws <see cref="InvalidDataException"/> naming it when it cannot be decoded.</summary>
    public static AudioClip Load(string path) => AudioDecoder.Decode(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>Decodes WAV or Ogg Vorbis bytes (a catalog asset); throws <see cref="InvalidDataException"/> naming it when it cannot.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> encoded, string name) => AudioDecoder.Decode(encoded.ToArray(), name);

    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
