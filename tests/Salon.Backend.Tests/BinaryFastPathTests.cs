/*
 * Checks that BinaryPacketReader, which reads binary datagrams into buffers the caller owns, gives
 * the same result as PacketCodec.ParseDatagram. Each theory feeds whole packets built by
 * PacketCodec.BinaryPacket to both paths and compares session id, angles or voice header and
 * payload. A third set holds packets that both TryReadTurns and TryReadVoice must decline, so that
 * a false return hands them to the general codec.
 */
using Salon.Backend.Tests.Support;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

/// <summary>Binary datagrams read in place (several turns, one voice clip) agree with the general codec.</summary>
public class BinaryFastPathTests
{
    private const string Sid = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// The cast to byte wraps at 256, so bytes 256 to 299 repeat the values 0 to 43.
    /// </summary>
    private static readonly byte[] Clip = [.. Enumerable.Range(0, 300).Select(i => (byte)i)];

    /// <summary>
    /// Covers one turn, several turns with a negative angle and NaN, exactly MaxTurns turns, and an
    /// empty session id, for which the reported length must be 0.
    /// </summary>
    public static TheoryData<byte[]> Turns => new()
    {
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 90f)),
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f), BinaryRecords.WriteWalkTurn(2, -2.5f), BinaryRecords.WriteWalkTurn(3, float.NaN)),
        PacketCodec.BinaryPacket(Sid, [.. Enumerable.Range(0, BinaryPacketReader.MaxTurns).Select(i => BinaryRecords.WriteWalkTurn(i, i))]),
        PacketCodec.BinaryPacket("", BinaryRecords.WriteWalkTurn(1, 5f)),
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turn_records_read_in_order_as_the_general_codec_reads_them(byte[] data)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        var angles = new float[BinaryPacketReader.MaxTurns];
        Assert.True(BinaryPacketReader.TryReadTurns(data, sid, out int length, angles, out int count));
        var packet = PacketCodec.ParseDatagram(data, out _, out _)!;
        Assert.Equal(packet.Sid, new string(sid, 0, length));
        // Only the first count entries were filled, so the rest of the buffer is cut off. xUnit
        // compares the floats with Equals, under which NaN equals NaN, so the NaN turn can match.
        Assert.Equal(packet.Messages.Select(m => ((WalkTurnRecord)m.Record!).Angle), angles[..count]);
    }

    public static TheoryData<byte[]> Voices => new()
    {
        PacketCodec.BinaryPacket(Sid, Records.Voice("ABCD1234", 3, 2, loopback: true, Clip)),
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteVoice("x", 2, 48000, 0, 999, 0, 0, 0, compressed: true, loopback: false, Clip)),
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteVoice("x", 7, 100, -1, 5, -3, 0, 0, compressed: false, loopback: false, [])),
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_voice_record_reads_as_the_general_codec_reads_it(byte[] data)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.True(BinaryPacketReader.TryReadVoice(data, sid, out int length, out var range, out var header));
        var packet = PacketCodec.ParseDatagram(data, out _, out _)!;
        var record = (VoiceRecord)Assert.Single(packet.Messages).Record!;
        Assert.Equal(packet.Sid, new string(sid, 0, length));
        Assert.Equal(VoiceHeader.Of(record), header);
        // The reader returns a range into the datagram, not a copy of the clip; slicing data with
        // it must give the bytes that the codec put in Raw.
        Assert.Equal(record.Raw, data[range]);
        // IsPlausible exists for the record and for the header. Both must reach the same verdict,
        // whichever it is, or a clip's fate would depend on the path that read it.
        Assert.Equal(Services.VoiceService.IsPlausible(record), Services.VoiceService.IsPlausible(header));
    }

    /// <summary>
    /// Overwrites one byte of the session id with a value above 0x7F, which no ASCII character has.
    /// The array is changed in place and returned, so the call fits inside the initializer.
    /// </summary>
    private static byte[] NonAsciiSid(byte[] packet)
    {
        packet[8] = 0xE9;
        return packet;
    }

    /// <summary>
    /// Each packet breaks one condition of the fast path: mixed record kinds, two clips, a last
    /// byte missing, a clip one byte over MaxVoiceBytes, one turn more than MaxTurns, another
    /// record type, a non-ASCII session id, or no record at all.
    /// </summary>
    public static TheoryData<byte[]> Declined => new()
    {
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f), Records.Voice("a", 1, 0, false, Clip)),
        PacketCodec.BinaryPacket(Sid, Records.Voice("a", 1, 0, false, Clip), Records.Voice("a", 2, 0, false, Clip)),
        PacketCodec.BinaryPacket(Sid, Records.Voice("a", 1, 0, false, Clip))[..^1],
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f))[..^1],
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteVoice("a", 1, 11500, 0, 1, 0, 0, 0, false, false, new byte[BinaryRecords.MaxVoiceBytes + 1])),
        PacketCodec.BinaryPacket(Sid, [.. Enumerable.Range(0, BinaryPacketReader.MaxTurns + 1).Select(i => BinaryRecords.WriteWalkTurn(i, i))]),
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteClearList(3)),
        NonAsciiSid(PacketCodec.BinaryPacket(Sid, Records.Voice("a", 1, 0, false, Clip))),
        PacketCodec.BinaryPacket(Sid),
    };

    [Theory]
    [MemberData(nameof(Declined))]
    public void Other_binary_packets_are_left_to_the_general_codec(byte[] data)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.False(BinaryPacketReader.TryReadTurns(data, sid, out _, new float[BinaryPacketReader.MaxTurns], out _));
        Assert.False(BinaryPacketReader.TryReadVoice(data, sid, out _, out _, out _));
    }
}
