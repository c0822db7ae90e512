/*
 * Converts between WAV bytes and interleaved float samples. Read walks the chunks, noting the
 * format and the place of the sound data, and decodes only after the walk, so the two chunks may
 * come in either order. Encode writes a fixed 44-byte header followed by 16-bit samples, each
 * passed through ToPcm16.
 */
using System.Buffers.Binary;

namespace Salon.Engine.Audio;

/// <summary>RIFF WAVE reading (8, 16, 24, 32-bit PCM and 32-bit float) and writing (16-bit PCM).</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Says that the real format code lies further on in the format chunk; Read swaps it in before
    /// checking the encoding.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file's bytes; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when they are not one.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        ReadOnlySpan<byte> data = default;
        var haveData = false;
        // Chunks start after "RIFF", a size that is not used here, and "WAVE". Unknown chunks are
        // stepped over, and a repeated format or data chunk replaces the earlier one.
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            // Kept unsigned so that a size above 2 GB does not turn negative; the minimum taken
            // below brings it within int range.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            // A truncated last chunk keeps what arrived: a cut-off recording still plays up to the cut.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                    throw new InvalidDataException($"'{name}' has a damaged format chunk.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // The sub-format identifier starts at byte 24, and its first two bytes are the
                // format code. A chunk too short for it keeps 0xFFFE and is refused as unsupported
                // below.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even length: a 5-byte body at 44 puts the next header at 50,
            // not 49.
            at = body + available + (available & 1);
        }
        if (channels == 0 || rate <= 0)
            throw new InvalidDataException($"'{name}' has no usable format chunk.");
        if (!haveData)
            throw new InvalidDataException($"'{name}' has no sound data.");
        var bytesPerSample = bits / 8;
        // Passing this check also means bytesPerSample is 1 to 4, so the division below cannot be
        // by zero; channels was checked above.
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
            throw new InvalidDataException($"'{name}' uses an unsupported WAV encoding (format {format}, {bits} bits).");
        // Rounds down to whole frames: 10 bytes of 16-bit stereo make 10 / 4 = 2 frames, and the
        // last 2 bytes are dropped.
        var frames = data.Length / (bytesPerSample * channels);
        if (frames == 0)
            throw new InvalidDataException($"'{name}' holds no whole sample frame.");
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer samples are divided by half their range, so the lowest value becomes exactly
            // -1. 8-bit samples are unsigned around 128: 0 gives -1 and 255 about 0.992. The
            // 24-bit case fills the top three bytes of an int and shifts back down to carry the
            // sign: bytes 00 00 80 become -8388608, which gives -1. The last case is left with
            // 32-bit PCM only.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        // A float file may hold NaN or infinite values; they would poison the whole mix, so they become silence.
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                samples[i] = 0f;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>Encodes interleaved samples as a 16-bit PCM WAV file (samples are clamped to −1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var dataBytes = interleaved.Length * 2;
        // The 44 bytes are 12 for the RIFF header, 24 for the format chunk and 8 for the data
        // chunk's header.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // This size leaves out the first 8 bytes of the file, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        // Bytes per second, then bytes per frame: 48,000 Hz stereo gives 192,000 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToPcm16(interleaved[i]));
        return bytes;
    }

    /// <summary>Encodes a clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip) => Encode(clip.Data, clip.Channels, clip.Frequency);

    /// <summary>One sample as 16-bit PCM, clamped (a NaN from a faulty source becomes silence).</summary>
    public static short ToPcm16(float sample) => float.IsNaN(sample) ? (short)0 : (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
}
