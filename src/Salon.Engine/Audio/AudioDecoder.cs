namespace Salon.Engine.Audio;

/// <summary>Picks the decoder for a sound file by its first bytes.</summary>
internal static class AudioDecoder
{
    public static AudioClip Decode(byte[] bytes, string name)
    {
        if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            return WavFile.Read(bytes, name);
        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
            return OggFile.Read(bytes, name);
        throw new InvalidDataException($"'{name}' is neither a WAV nor an Ogg Vorbis file.");
    }
}
