/*
 * Turns the bytes of an Ogg Vorbis file into an AudioClip held wholly in memory. Read has OggPages
 * check the page structure first, because bad pages can keep the decoder looping, then collects
 * blocks of interleaved floats from NVorbis until it returns none. Decoder errors of the listed
 * kinds are rethrown as InvalidDataException naming the clip.
 */
using NVorbis;

namespace Salon.Engine.Audio;

/// <summary>Ogg Vorbis decoding through NVorbis.</summary>
internal static class OggFile
{
    /// <summary>
    /// Scales the cap on decoded floats: a 1,000-byte stereo file may give 1,000 * 1,024 * 2 +
    /// 65,536 = 2,113,536.
    /// </summary>
    private const int MaxSamplesPerByte = 1024;

    public static AudioClip Read(byte[] bytes, string name)
    {
        if (OggPages.Check(bytes) is { } fault)
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {fault}.");
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            // Vorbis does not turn a byte into more than a few hundred samples; a stream that claims more (or never
            // ends) is damaged, and reading it on would only fill memory.
            long limit = (long)bytes.Length * MaxSamplesPerByte * Math.Max(1, channels) + 65_536;
            // The stream's own total is only a capacity hint, held to 4,194,304 floats so that a
            // false length cannot reserve huge memory; the list still grows past it.
            var samples = new List<float>((int)Math.Clamp(reader.TotalSamples * channels, 0, Math.Min(limit, 1 << 22)));
            var buffer = new float[4096 * Math.Max(1, channels)];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
                if (samples.Count > limit)
                    throw new InvalidDataException($"'{name}' decodes to more sound than an Ogg file of its size can hold.");
            }
            if (samples.Count < channels)
                throw new InvalidDataException($"'{name}' holds no Vorbis sound.");
            // Drops a partial last frame: 7 stereo floats become 6.
            samples.RemoveRange(samples.Count - samples.Count % channels, samples.Count % channels);
            return new AudioClip(name, samples.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and (ArgumentException or InvalidOperationException or EndOfStreamException or IOException or IndexOutOfRangeException or NullReferenceException))
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
