/*
 * Checks the walk reader and writer against the general code, mostly by running both on the same
 * input and comparing the results. Packets the reader takes must give the same session id and
 * values as PacketCodec, while for other input the tests ask only that the reader returns false.
 * Frames from WalkFrameWriter must equal OutMessage's bytes. A change to the general codec or
 * builder therefore moves the expected values too, and the fast path has to follow it.
 */
using System.Text;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

/// <summary>The walk datagram's document-free reading and writing agree with the general codec and message builder.</summary>
public class WalkFastPathTests
{
    private const string Sid = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Both arguments are raw JSON text, not values, so a case can pass duplicate members, wrong
    /// kinds or unbalanced braces. The tail follows the messages array and must bring its own
    /// leading comma.
    /// </summary>
    private static string Packet(string fields, string tail = ",\"sid\":\"" + Sid + "\",\"pid\":7") =>
        "{\"messages\":[{\"user_walk_forward\":" + fields + "}]" + tail + "}";

    /// <summary>
    /// Covers odd but accepted input: missing fields, values of the wrong kind, an unknown member,
    /// a number beyond float range (1e39), negative zero, and a sid placed before the messages. The
    /// expected values are not written here; the general codec supplies them.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        Packet("{\"walk\":true,\"speed\":2.0,\"max_speed\":5.0,\"accel\":10.0,\"angle\":90.0,\"look_angle\":90.0,\"x\":3.0,\"y\":0.0,\"z\":17.0,\"ticks\":17}"),
        Packet("{\"walk\":false,\"x\":-1.25e3,\"z\":1e39,\"angle\":\"12\",\"extra\":null}"),
        Packet("{\"walk\":1,\"x\":true,\"y\":0.1}"),
        Packet("{}"),
        " " + Packet("{\"x\":1}") + " \r\n",
        "{\"sid\":\"" + Sid + "\",\"messages\":[{\"user_walk_forward\":{\"look_angle\":-0.0}}]}",
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Walk_packets_read_as_the_general_codec_reads_them(string text)
    {
        var data = Encoding.UTF8.GetBytes(text.Trim());
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.True(WalkPacketReader.TryRead(data, sid, out int length, out var walk));
        var packet = PacketCodec.ParseDatagram(data, out _, out var doc);
        // The fields are read and compared inside this block, before the document is disposed.
        using (doc)
        {
            Assert.NotNull(packet);
            Assert.Equal(packet.Sid, new string(sid, 0, length));
            var f = Assert.Single(packet.Messages).Fields;
            // The ticks of the first case are not among the nine values compared.
            var expected = new WalkInput(f.Bool("walk"), f.Float("x"), f.Float("y"), f.Float("z"), f.Float("speed"), f.Float("max_speed"),
                f.Float("accel"), f.Float("angle"), f.Float("look_angle"));
            Assert.Equal(expected, walk);
        }
    }

    /// <summary>
    /// Each case departs in one way: no sid, a sid that is a number, one with an escape, a repeated
    /// field, a nested object, a lone surrogate, a repeated sid, an array as pid, and one brace too
    /// many. Only the false result is checked, not what the general codec makes of the packet.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":1}", "")]
    [InlineData("{\"x\":1}", ",\"sid\":5")]
    [InlineData("{\"x\":1}", ",\"sid\":\"\\u0041bc\"")]
    [InlineData("{\"x\":1,\"x\":2}", ",\"sid\":\"s\"")]
    [InlineData("{\"x\":{\"y\":1}}", ",\"sid\":\"s\"")]
    [InlineData("{\"note\":\"\\ud800\"}", ",\"sid\":\"s\"")]
    [InlineData("{\"x\":1}", ",\"sid\":\"s\",\"sid\":\"t\"")]
    [InlineData("{\"x\":1}", ",\"sid\":\"s\",\"pid\":[1]")]
    [InlineData("{\"x\":1}}", ",\"sid\":\"s\"")]
    public void Other_packets_are_left_to_the_general_codec(string fields, string tail)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.False(WalkPacketReader.TryRead(Encoding.UTF8.GetBytes(Packet(fields, tail)), sid, out _, out _));
    }

    [Theory]
    [InlineData("{\"messages\":[{\"user_walk_forward\":{}},{\"user_walk_forward\":{}}],\"sid\":\"s\"}")]
    [InlineData("{\"messages\":[{\"user_walk_forward\":{},\"text_message\":{}}],\"sid\":\"s\"}")]
    [InlineData("{\"messages\":[{\"user_walk_turn\":{}}],\"sid\":\"s\"}")]
    [InlineData("{\"messages\":[{\"user_walk_forward\":{}}],\"sid\":\"s\"} trailing")]
    [InlineData("{\"messages\":[{\"user_walk_forward\":{}}],\"sid\":\"s\"")]
    [InlineData("BYTE\u0020\0\0\0")]
    public void Other_datagrams_are_left_to_the_general_codec(string text)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.False(WalkPacketReader.TryRead(Encoding.UTF8.GetBytes(text), sid, out _, out _));
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Turn_packets_read_as_the_general_codec_reads_them(float angle)
    {
        var data = PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(77, angle));
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.True(WalkPacketReader.TryReadTurn(data, sid, out int length, out float read));
        var packet = PacketCodec.ParseDatagram(data, out _, out _);
        Assert.NotNull(packet);
        Assert.Equal(packet.Sid, new string(sid, 0, length));
        // Assert.Equal treats NaN as equal to NaN, which the == operator would not, so the NaN
        // case can pass.
        Assert.Equal(((WalkTurnRecord)Assert.Single(packet.Messages).Record!).Angle, read);
    }

    /// <summary>
    /// In order: two turn records in one packet, a record one byte short, a record of another type,
    /// a session id that is not ASCII, and a JSON datagram.
    /// </summary>
    public static TheoryData<byte[]> OtherBinary => new()
    {
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f), BinaryRecords.WriteWalkTurn(2, 2f)),
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f))[..^1],
        PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteClearList(3)),
        NonAsciiSid(PacketCodec.BinaryPacket(Sid, BinaryRecords.WriteWalkTurn(1, 1f))),
        Encoding.UTF8.GetBytes(Packet("{}")),
    };

    private static byte[] NonAsciiSid(byte[] packet)
    {
        // Offset 8 is the first session byte, after the four-byte mark and the four-byte length;
        // 0xE9 lies above the ASCII limit of 0x7F. The array is changed in place.
        packet[8] = 0xE9;
        return packet;
    }

    [Theory]
    [MemberData(nameof(OtherBinary))]
    public void Other_binary_packets_are_left_to_the_general_codec(byte[] data)
    {
        var sid = new char[WalkPacketReader.MaxSidLength];
        Assert.False(WalkPacketReader.TryReadTurn(data, sid, out _, out _));
    }

    /// <summary>
    /// The numbers sit where float formatting easily differs: negative zero, exponents, the largest
    /// float, 2.5e-45 below the normal range, NaN and infinity, with negative and largest ticks
    /// besides.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 1.5f, 5f, 10f, 45f, -0f, 0L)]
    [InlineData(false, 1e-7f, -123456.78f, 3.4028235e38f, 0.1f, 1f / 3f, 16777216f, -1e10f, 99999.99f, long.MaxValue)]
    [InlineData(true, float.NaN, float.PositiveInfinity, 1.17549435e-38f, 7f, -7f, 100000f, 2.5e-45f, 12.5f, -5L)]
    public void Frames_are_written_byte_for_byte_as_the_message_builder_writes_them(bool walking, float x, float y, float z, float speed, float max,
        float accel, float angle, float look, long ticks)
    {
        const string client = "Ab3_x-9Z";
        var w = new WalkInput(walking, x, y, z, speed, max, accel, angle, look);
        // The order of these calls matters, since the comparison is byte for byte: the writer must
        // put out the same fields in the same order.
        var expected = OutMessage.Create("server_userwalkframe").Str("client", client).Bool("walk", w.Walk).Float("x", x).Float("y", y).Float("z", z)
            .Float("speed", speed).Float("max_speed", max).Float("accel", accel).Float("angle", angle).Float("look_angle", look).Long("ticks", ticks).Build();
        var buffer = new byte[WalkFrameWriter.MaxFrameLength(client.Length)];
        Assert.Equal(Encoding.ASCII.GetString(expected), Encoding.ASCII.GetString(buffer, 0, WalkFrameWriter.WriteFrame(buffer, client, w, ticks)));

        var turn = OutMessage.Create("server_userwalkturn").Str("client", client).Long("ticks", ticks).Float("angle", angle).Build();
        // The buffer still holds the longer frame from above, so only the length that WriteTurn
        // returns marks where the turn message ends.
        Assert.Equal(Encoding.ASCII.GetString(turn), Encoding.ASCII.GetString(buffer, 0, WalkFrameWriter.WriteTurn(buffer, client, ticks, angle)));
    }

    /// <summary>
    /// JSON allows a raw + or &lt; in a string, yet both count as needing an escape here, as they
    /// do for the default encoder of System.Text.Json.
    /// </summary>
    [Theory]
    [InlineData("abcd1234", true)]
    [InlineData("a+b", false)]
    [InlineData("<x>", false)]
    [InlineData("é", false)]
    [InlineData("a\"b", false)]
    public void Only_client_ids_that_need_no_escaping_are_written_directly(string client, bool direct) =>
        Assert.Equal(direct, WalkFrameWriter.CanWrite(client));

    [Fact]
    public void Pooled_fragments_pack_into_the_same_packet_as_arrays()
    {
        var a = "{\"a\":{}}"u8.ToArray();
        var b = "{\"b\":{\"n\":1}}"u8.ToArray();
        var expected = new byte[200];
        int n = PacketCodec.WriteJsonPacket(expected, [a, b], 0, 2, 1234567890123);
        var actual = new byte[200];
        int m = PacketCodec.WriteJsonPacket(actual, new List<ReadOnlyMemory<byte>> { a, b }, 1234567890123);
        // The literal pins the format itself, so the two overloads cannot pass by agreeing on a
        // wrong packet. The pid is beyond 32 bits and must come out whole.
        Assert.Equal("{\"messages\":[{\"a\":{}},{\"b\":{\"n\":1}}],\"pid\":1234567890123}", Encoding.ASCII.GetString(expected, 0, n));
        Assert.Equal(expected.AsSpan(0, n).ToArray(), actual.AsSpan(0, m).ToArray());
    }
}
