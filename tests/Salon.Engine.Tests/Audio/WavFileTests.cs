/*
 * Tests the decoding of WAV and Ogg Vorbis bytes into an AudioClip, and the refusal of damaged
 * input with an InvalidDataException that carries the given name. WAV input is built in memory:
 * EncodeFloat and EncodePcm have Header lay out the 44 leading bytes and then write the samples
 * behind them. Ogg input is made by running ffmpeg, which must therefore be installed and on the
 * path. EncodeFloat also serves the microphone tests.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Salon.Engine.Audio;

namespace Salon.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(8, 1)]
    [InlineData(16, 2)]
    [InlineData(24, 1)]
    [InlineData(32, 2)]
    public void Pcm_files_of_every_common_width_decode_to_the_same_samples(int bits, int channels)
    {
        // Six values divide evenly into one or two channels, and -1 covers the lower end of the
        // range.
        float[] samples = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];
        var bytes = EncodePcm(samples, channels, 22050, bits);

        var clip = AudioClip.Decode(bytes, "tone.wav");

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(samples.Length / channels, clip.Samples);
        var read = new float[samples.Length];
        clip.GetData(read, 0);
        // Eight bits give steps of 1/128, too coarse for three decimals, so that width is compared
        // to one.
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], read[i], bits == 8 ? 1 : 3);
    }

    [Fact]
    public void Encoding_and_decoding_keeps_a_float_file_and_a_sixteen_bit_file()
    {
        float[] samples = [0.1f, -0.2f, 0.3f, -0.4f];
        var fromFloat = AudioClip.Decode(EncodeFloat(samples, 2, 48000), "f.wav");
        var roundTrip = AudioClip.Decode(WavFile.Encode(fromFloat), "r.wav");

        var read = new float[4];
        roundTrip.GetData(read, 0);
        Assert.Equal(2, roundTrip.Samples);
        for (var i = 0; i < 4; i++)
            Assert.Equal(samples[i], read[i], 3);
    }

    [Fact]
    public void Non_finite_float_samples_become_silence()
    {
        // The finite neighbours must come through unchanged, so replacing the whole clip with
        // silence would not pass.
        var clip = AudioClip.Decode(EncodeFloat([0.5f, float.NaN, float.PositiveInfinity, -0.5f], 1, 8000), "odd.wav");
        var read = new float[4];
        clip.GetData(read, 0);
        Assert.Equal([0.5f, 0f, 0f, -0.5f], read);
    }

    [Fact]
    public void A_truncated_file_keeps_the_frames_that_arrived()
    {
        var whole = EncodePcm(new float[1000], 1, 8000, 16);
        // The header still promises 2000 data bytes but 301 follow it: 150 whole 16-bit frames and
        // one odd byte, which is dropped.
        var clip = AudioClip.Decode(whole.AsSpan(0, 44 + 301).ToArray(), "cut.wav");
        Assert.Equal(150, clip.Samples);
    }

    /// <summary>
    /// The cuts are placed on the header layout: 36 bytes end just before the "data" tag, and 20
    /// bytes end before the first field of the format chunk. The adpcm entry is whole except for
    /// its format code, and the Ogg entry has a page tag followed by zeros.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty.wav", [] },
        { "noise.wav", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13] },
        { "nodata.wav", EncodePcm([0.5f], 1, 8000, 16).AsSpan(0, 36).ToArray() },
        { "header.wav", EncodePcm([0.5f], 1, 8000, 16).AsSpan(0, 20).ToArray() },
        { "adpcm.wav", WithFormat(EncodePcm([0.5f, 0.5f], 1, 8000, 16), 2) },
        { "broken.ogg", [.. "OggS"u8, .. new byte[200]] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_fails_with_an_error_naming_it(string name, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(bytes, name));
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Ogg_pages_put_together_wrongly_are_refused_before_decoding()
    {
        var folder = Directory.CreateTempSubdirectory("salon-ogg-").FullName;
        try
        {
            var path = Path.Combine(folder, "tone.ogg");
            var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg",
                ["-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=8000:duration=0.5", "-ac", "1", "-c:a", "libvorbis", path])
            { RedirectStandardError = true })!;
            Assert.True(ffmpeg.WaitForExit(30_000));
            var file = File.ReadAllBytes(path);
            // The untouched file has to decode first; otherwise the refusals below could have a
            // cause other than the damage.
            Assert.Equal(1, AudioClip.Decode(file, "tone.ogg").Channels);

            // The search starts at 4 to skip the tag of the first page, and adding 4 turns the
            // result back into a file offset.
            int second = file.AsSpan(4).IndexOf("OggS"u8) + 4;
            var flipped = file.ToArray();
            // Changes one bit near the end of the last page. Ogg pages carry a checksum, so the
            // damage can be detected without decoding the audio.
            flipped[^3] ^= 0x40;
            // Leaving a page out joins the bytes before the second page to those from the third
            // page on, so the generated file needs at least three pages.
            var damaged = new Dictionary<string, byte[]>
            {
                ["two files spliced"] = [.. file, .. file],
                ["a page left out"] = [.. file[..second], .. file[(file.AsSpan(second + 4).IndexOf("OggS"u8) + second + 4)..]],
                ["a flipped bit"] = flipped,
                ["data after the end"] = [.. file, 1, 2, 3],
            };
            foreach (var (what, bytes) in damaged)
            {
                var e = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(bytes, what));
                Assert.Contains(what, e.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes()
    {
        var folder = Directory.CreateTempSubdirectory("salon-ogg-").FullName;
        try
        {
            var path = Path.Combine(folder, "tone.ogg");
            var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg",
                ["-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=1", "-ac", "2", "-c:a", "libvorbis", path])
            { RedirectStandardError = true })!;
            Assert.True(ffmpeg.WaitForExit(30_000));
            Assert.Equal(0, ffmpeg.ExitCode);

            var clip = AudioClip.Load(path);

            Assert.Equal((2, 44100), (clip.Channels, clip.Frequency));
            Assert.InRange(clip.Length, 0.99f, 1.01f);
            var samples = new float[clip.Samples * 2];
            clip.GetData(samples, 0);
            Assert.InRange(samples.Max(), 0.05f, 1f);
            // Counts sign changes in the left channel only, at every second sample. A sine crosses
            // zero twice a cycle, so one second at 440 Hz gives about 880.
            var crossings = Enumerable.Range(1, clip.Samples - 1).Count(i => samples[2 * i - 2] < 0 != samples[2 * i] < 0);
            Assert.InRange(crossings, 870, 890); // 440 Hz

        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Format code 3 marks IEEE float samples. They are written unclamped, which lets a test pass
    /// NaN or infinity.
    /// </summary>
    internal static byte[] EncodeFloat(float[] samples, int channels, int rate)
    {
        var bytes = Header(samples.Length * 4, channels, rate, 32, 3);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(44 + i * 4), samples[i]);
        return bytes;
    }

    private static byte[] EncodePcm(float[] samples, int channels, int rate, int bits)
    {
        var width = bits / 8;
        var bytes = Header(samples.Length * width, channels, rate, bits, 1);
        for (var i = 0; i < samples.Length; i++)
        {
            var at = bytes.AsSpan(44 + i * width);
            var s = Math.Clamp(samples[i], -1f, 1f);
            switch (bits)
            {
                // WAV stores 8-bit samples unsigned around 128: -1 becomes 0, and 1 would become
                // 256, so the result is clamped to 255.
                case 8: at[0] = (byte)Math.Clamp(Math.Round(s * 128 + 128), 0, 255); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Round(s * 32767)); break;
                case 24:
                    var v = (int)Math.Round(s * 8388607);
                    // BinaryPrimitives has no 24-bit write, so the three bytes are stored by hand,
                    // lowest first.
                    at[0] = (byte)v; at[1] = (byte)(v >> 8); at[2] = (byte)(v >> 16);
                    break;
                // The double constant matters: as a float it would round up to 2147483648, and a
                // sample of 1 would no longer fit an int.
                default: BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Round(s * 2147483647.0)); break;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Overwrites the format code in the given array and returns that same array, so pass one that
    /// nobody else needs intact.
    /// </summary>
    private static byte[] WithFormat(byte[] wav, ushort format)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(20), format);
        return wav;
    }

    /// <summary>
    /// Returns the whole file's buffer with the sample area still zero; the caller fills it from
    /// offset 44.
    /// </summary>
    private static byte[] Header(int dataBytes, int channels, int rate, int bits, ushort format)
    {
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 44 + dataBytes - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 22050 Hz gives 88200 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        return bytes;
    }
}
