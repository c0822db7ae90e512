using NVorbis;

namespace Salon.Engine.Audio;

/// <summary>Ogg Vorbis decoding through NVorbis.</summary>
internal static class OggFile
{
    public static AudioClip Read(byte[] bytes, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            var samples = new List<float>((int)Math.Min(reader.TotalSamples * channels, 1 << 26));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            if (samples.Count < channels)
                throw new InvalidDataException($"'{name}' holds no Vorbis sound.");
            samples.RemoveRange(samples.Count - samples.Count % channels, samples.Count % channels);
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or EndOfStreamException or IOException or IndexOutOfRangeException or NullReferenceException))
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
