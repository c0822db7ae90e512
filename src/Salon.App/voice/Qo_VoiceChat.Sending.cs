using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;

namespace Salon.App.voice;

public sealed partial class Qo_VoiceChat
{
    private byte[] _sendBytes = new byte[MaxSamplesPerStep * 4];

    /// <summary>
    /// Cuts <paramref name="samples"/> (interleaved, <paramref name="channels"/> channels, first frame at ring position
    /// <paramref name="start"/>) into clips of <see cref="PACKET_LENGTH_IN_BYTES"/> and sends each; a shorter last piece is
    /// sent as it is. Starts wrap at the length of a receiver's ring (2 seconds at <paramref name="frequency"/>).
    /// </summary>
    public void SendSamplesAsMessages(ReadOnlySpan<float> samples, int channels, int frequency, int start)
    {
        var byteCount = samples.Length * 4;
        if (_sendBytes.Length < byteCount)
            _sendBytes = new byte[byteCount];
        var bytes = _sendBytes.AsSpan(0, byteCount);
        WriteBytes(samples, bytes);
        var ringLength = BUFFER_LENGTH_FULL_SECONDS * frequency;
        var step = PACKET_LENGTH_IN_BYTES / (channels * 4);
        start %= ringLength;
        for (var at = 0; at < bytes.Length; at += PACKET_LENGTH_IN_BYTES)
        {
            var size = Math.Min(PACKET_LENGTH_IN_BYTES, bytes.Length - at);
            SendVoiceMessage(bytes.Slice(at, size), channels, frequency, start);
            start = (start + step) % ringLength;
        }
    }

    /// <summary>
    /// Sends clip <see cref="sound_message_ID"/>: XORed with the previous clip when both have the same length, and also
    /// plain when the lengths differ or the id is divisible by <see cref="FORWARD_ERROR_CORRECTION_ID"/>.
    /// </summary>
    public void SendVoiceMessage(ReadOnlySpan<byte> bytes, int channels, int frequency, int start)
    {
        var k = sound_message_ID;
        var sameLength = xor_packet_bytes.Length == bytes.Length;
        if (sameLength)
            SendSoundMessageXOR(bytes, channels, frequency, start);
        if (!sameLength || k % FORWARD_ERROR_CORRECTION_ID == 0)
            SendSoundMessagePlain(bytes, channels, frequency, start);
        if (!sameLength)
            xor_packet_bytes = new byte[bytes.Length];
        bytes.CopyTo(xor_packet_bytes);
        xor_packet_id = k;
        xor_packet_start = start;
        sound_message_ID = k + 1;
    }

    /// <summary>Sends the XOR of the previous clip and <paramref name="bytes"/> as clip <see cref="sound_message_ID"/>.</summary>
    public void SendSoundMessageXOR(ReadOnlySpan<byte> bytes, int channels, int frequency, int start)
    {
        var data = new byte[bytes.Length];
        XorInto(data, xor_packet_bytes, bytes);
        Send(NewMessage(data, channels, frequency, start, xor_packet_id, xor_packet_start));
    }

    /// <summary>Sends <paramref name="bytes"/> plain as clip <see cref="sound_message_ID"/>.</summary>
    public void SendSoundMessagePlain(ReadOnlySpan<byte> bytes, int channels, int frequency, int start) =>
        Send(NewMessage(bytes.ToArray(), channels, frequency, start, 0, 0));

    /// <summary>
    /// Streams the looping music source instead of the microphone: the samples it played since the last call, once
    /// more than one clip's worth has gathered. When the music loops it is restarted from its beginning.
    /// </summary>
    public void PlayLoopingClip()
    {
        var source = loopingMP3source;
        var clip = source?.Clip;
        if (source == null || clip == null)
            return;
        if (!source.IsPlaying)
        {
            source.Loop = true;
            source.Play();
        }
        var a = source.TimeSamples;
        var d = a - last_read_song_sample;
        if (d < 0)
        {
            source.Stop();
            last_read_song_sample = 0;
            source.Play();
            return;
        }
        if (d <= PACKET_LENGTH_IN_BYTES / clip.Channels)
            return;
        if (d <= MaxSamplesPerStep)
        {
            var block = _captureBlock.Length >= d * clip.Channels ? _captureBlock : _captureBlock = new float[d * clip.Channels];
            var samples = block.AsSpan(0, d * clip.Channels);
            clip.GetData(samples, last_read_song_sample);
            SendSamplesAsMessages(samples, clip.Channels, clip.Frequency, last_read_song_sample);
        }
        last_read_song_sample = a;
    }

    /// <summary>The raw 4-byte little-endian form of each float.</summary>
    public static byte[] ToByteArray(ReadOnlySpan<float> floats)
    {
        var bytes = new byte[floats.Length * 4];
        WriteBytes(floats, bytes);
        return bytes;
    }

    private static void WriteBytes(ReadOnlySpan<float> floats, Span<byte> bytes)
    {
        if (BitConverter.IsLittleEndian)
            MemoryMarshal.AsBytes(floats).CopyTo(bytes);
        else
            for (var i = 0; i < floats.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(bytes[(i * 4)..], floats[i]);
    }

    /// <summary>length / 4 floats from raw little-endian bytes.</summary>
    public static float[] ToFloatArray(ReadOnlySpan<byte> bytes)
    {
        var floats = new float[bytes.Length / 4];
        ReadFloats(bytes, floats);
        return floats;
    }

    /// <summary>Reads <c>bytes.Length / 4</c> little-endian floats into <paramref name="destination"/>.</summary>
    internal static void ReadFloats(ReadOnlySpan<byte> bytes, Span<float> destination)
    {
        var count = bytes.Length / 4;
        if (BitConverter.IsLittleEndian)
            MemoryMarshal.Cast<byte, float>(bytes[..(count * 4)]).CopyTo(destination);
        else
            for (var i = 0; i < count; i++)
                destination[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..]);
    }

    /// <summary><paramref name="destination"/> = <paramref name="a"/> XOR <paramref name="b"/>, byte by byte (all the same length).</summary>
    internal static void XorInto(Span<byte> destination, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var i = 0;
        var words = destination.Length / 8;
        if (words > 0)
        {
            var d = MemoryMarshal.Cast<byte, ulong>(destination[..(words * 8)]);
            var x = MemoryMarshal.Cast<byte, ulong>(a[..(words * 8)]);
            var y = MemoryMarshal.Cast<byte, ulong>(b[..(words * 8)]);
            for (var w = 0; w < words; w++)
                d[w] = x[w] ^ y[w];
            i = words * 8;
        }
        for (; i < destination.Length; i++)
            destination[i] = (byte)(a[i] ^ b[i]);
    }

    private User_VoiceMessage NewMessage(byte[] data, int channels, int frequency, int start, int xorId, int xorStart) => new()
    {
        client_id = Qov_BackendHandler.CurrentLocalClientID,
        channels = channels,
        freq = frequency,
        start = start,
        len = data.Length,
        id = sound_message_ID,
        xor_id = xorId,
        xor_start = xorStart,
        data = data,
        loopback = Qov_SystemPersistent.Inst?.VoiceChatLoopback ?? false,
    };

    private void Send(User_VoiceMessage message)
    {
        if (Outbox != null)
            Outbox(message);
        else
            FrontendConnectionInterface.Inst?.QueueMessage(message, tcp: false);
        BytesSent += message.GetMessageLengthBytes(BasicMessage.PackType.Binary);
    }

    /// <summary>Bytes of voice records sent (without packet headers), for the wire figures.</summary>
    public long BytesSent { get; private set; }
}
