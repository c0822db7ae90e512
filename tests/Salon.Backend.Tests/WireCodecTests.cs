/*
 * Checks the wire format in both directions: StreamCutter splits a TCP byte stream into packets,
 * PacketCodec parses datagrams and frames packets, BinaryRecords lays out binary records, and
 * OutMessage and Messages build JSON text. A cutter keeps unfinished bytes between calls, so the
 * pieces of one stream must go through one instance in order. Packets and errors come back through
 * callbacks, which the tests collect and compare with the expected values.
 */
using System.Text;
using Salon.Backend.Services;
using Salon.Backend.Wire;

namespace Salon.Backend.Tests;

public class WireCodecTests
{
    /// <summary>
    /// Feeds the chunks in order to one cutter and returns the message types it delivered, the
    /// bytes it still holds and the errors it reported. Feed's own result is ignored here, so a
    /// test about the stream being ended has to call Feed itself.
    /// </summary>
    private static (List<string> Types, int Pending, List<string> Errors) Cut(params string[] chunks)
    {
        var cutter = new StreamCutter(65536);
        var types = new List<string>();
        var errors = new List<string>();
        foreach (var chunk in chunks)
            cutter.Feed(Encoding.UTF8.GetBytes(chunk), p => types.AddRange(p.Messages.Select(m => m.Type)), errors.Add);
        return (types, cutter.PendingBytes, errors);
    }

    /// <summary>
    /// Each case gives the chunks, the types expected and the bytes left waiting. In the first, two
    /// packets are complete and the tail {"messages":[{"c" is held as 17 bytes; the second case
    /// sends the rest, which releases c and leaves 0. The next two put braces, an escaped quote and
    /// an escaped backslash inside a string, where counting braces alone would cut in the wrong
    /// place. The last has fields after the messages, white space between packets and an empty
    /// message list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "{\"messages\":[{\"a\":{}}]}{\"messages\":[{\"b\":{}}]}{\"messages\":[{\"c\"" }, "a,b", 17)]
    [InlineData(new[] { "{\"messages\":[{\"a\":{}}]}{\"messages\":[{\"b\":{}}]}{\"messages\":[{\"c\"", ":{}}]}" }, "a,b,c", 0)]
    [InlineData(new[] { "{\"messages\":[{\"a\":{\"t\":\"}{ \\\" }\"}}]}" }, "a", 0)]
    [InlineData(new[] { "{\"messages\":[{\"a\":{\"t\":\"ends in \\\\\"}}]}" }, "a", 0)]
    [InlineData(new[] { "{\"messages\":[{\"a\":{},\"b\":{}}],\"sid\":\"x\",\"pid\":3} \r\n{\"messages\":[]}" }, "a,b", 0)]
    public void Tcp_stream_is_cut_at_each_packets_real_closing_brace(string[] chunks, string expected, int pending)
    {
        var (types, kept, errors) = Cut(chunks);
        Assert.Equal(expected, string.Join(",", types));
        Assert.Equal(pending, kept);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Bad text must give exactly one error and leave nothing pending, otherwise the same bytes
    /// would be reported again on the next read. Only the start of the error is compared, so
    /// details may follow it.
    /// </summary>
    [Theory]
    [InlineData("hello{\"messages\":[]}", "Received a packet that wasn't JSON")]
    [InlineData("{\"messages\":5}", "packet has no messages array")]
    [InlineData("{\"messages\":[{\"a\":]}}", "invalid JSON")]
    public void Bad_tcp_text_is_reported_and_dropped(string text, string error)
    {
        var (types, kept, errors) = Cut(text);
        Assert.Empty(types);
        Assert.Equal(0, kept);
        Assert.StartsWith(error, Assert.Single(errors));
    }

    [Fact]
    public void Binary_packet_on_tcp_between_json_packets_is_read_record_by_record()
    {
        // The binary packet carries its own 32-character sid, which must come out on its message,
        // and sits between two JSON packets so that the cutter has to change format twice within
        // one stream.
        var binary = PacketCodec.BinaryPacket(new string('s', 32), BinaryRecords.WriteClearList(7));
        var stream = Encoding.UTF8.GetBytes("{\"messages\":[{\"a\":{}}]}").Concat(binary).Concat(Encoding.UTF8.GetBytes("{\"messages\":[{\"b\":{}}]}")).ToArray();
        var cutter = new StreamCutter(65536);
        var got = new List<(string Type, string? Sid, BinaryRecord? Record)>();
        // Fed in 5-byte pieces, so every record and header is split across reads.
        for (int i = 0; i < stream.Length; i += 5)
            Assert.True(cutter.Feed(stream.AsSpan(i, Math.Min(5, stream.Length - i)), p => got.AddRange(p.Messages.Select(m => (m.Type, p.Sid, m.Record))), e => Assert.Fail(e)));
        Assert.Equal(["a", "user_reservation_clearlist", "b"], got.Select(g => g.Type));
        Assert.Equal(new ClearListRecord(7), got[1].Record);
        Assert.Equal(new string('s', 32), got[1].Sid);
    }

    /// <summary>
    /// The text is 13 characters plus 200 spaces, so 213 bytes with no closing brace against a
    /// limit of 100. Feed answers false, which tells the caller to stop reading this stream.
    /// </summary>
    [Fact]
    public void Oversized_unfinished_packet_ends_the_stream()
    {
        var cutter = new StreamCutter(100);
        Assert.False(cutter.Feed(Encoding.UTF8.GetBytes("{\"messages\":[" + new string(' ', 200)), _ => { }, _ => { }));
    }

    [Fact]
    public void Record_layouts_have_their_fixed_sizes_and_read_back()
    {
        // Sizes are part of the format, because a reader finds the next record by the length of
        // this one. The variable records have a fixed part plus their data: 41 + 1000 = 1041 for
        // an upload part and 48 + 768 = 816 for voice.
        Assert.Equal(27, BinaryRecords.WriteWalkTurn(5, 90f).Length);
        Assert.Equal(31, BinaryRecords.WriteClearList(1).Length);
        Assert.Equal(1041, BinaryRecords.WriteUploadPart(0, "ABCDEFGHIJKLMNOP", new byte[1000]).Length);
        var voice = BinaryRecords.WriteVoice("ABCD1234", 1, 11500, 192, 768, 2, 1, 0, false, true, new byte[768]);
        Assert.Equal(816, voice.Length);
        Assert.Equal(RecordReadResult.Ok, BinaryRecords.TryRead(voice, out var record, out var used));
        Assert.Equal(816, used);
        var v = Assert.IsType<VoiceRecord>(record);
        Assert.Equal(("ABCD1234", 11500, 192, 768, 2, 1, true), (v.ClientId, v.Freq, v.Start, v.Len, v.Id, v.XorId, v.Loopback));
        // One byte short of 816 must ask for more data and not count as an error, since a record
        // may be split across reads.
        Assert.Equal(RecordReadResult.NeedMore, BinaryRecords.TryRead(voice.AsSpan(0, 815), out _, out _));
        Assert.Equal(RecordReadResult.Ok, BinaryRecords.TryRead(BinaryRecords.WriteWalkTurn(123456789012, -45.5f), out var turn, out _));
        Assert.Equal(new WalkTurnRecord(123456789012, -45.5f), turn);
    }

    /// <summary>
    /// None of these datagrams yields a packet. The flag says whether a reason is expected as well:
    /// the second case must be turned down without one.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 66, 89, 84, 69, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { 66, 89, 84, 69, 32, 0, 0, 0, 1, 2, 3 }, false)]
    [InlineData(new byte[] { 66, 89, 84, 69, 0, 0, 0, 0, 3, 65, 66, 67 }, true)]
    public void Datagram_parsing_follows_the_binary_and_json_rules(byte[] datagram, bool error)
    {
        Assert.Null(PacketCodec.ParseDatagram(datagram, out var why, out var doc));
        // The parser may hand out a document even when it returns no packet, and the caller has to
        // dispose it.
        doc?.Dispose();
        Assert.Equal(error, why is not null);
    }

    /// <summary>
    /// A whole number keeps its point, so 3 becomes 3.0, and NaN, which JSON cannot express, is
    /// written as 0.0.
    /// </summary>
    [Theory]
    [InlineData(3f, "3.0")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(float.NaN, "0.0")]
    public void Floats_are_written_in_shortest_form_with_a_point(float value, string text) => Assert.Equal(text, OutMessage.FormatFloat(value));

    [Fact]
    public void Messages_keep_their_field_order_and_escape_non_ascii()
    {
        // Decoding as ASCII would turn a raw ü into question marks, so the match proves that it
        // was written as an escape.
        var error = Encoding.ASCII.GetString(Messages.Error("system_login", "UEL0001", "Wrong ü").Build());
        Assert.Equal("{\"error\":{\"request_type\":\"system_login\",\"error_code\":\"UEL0001\",\"error_message\":\"Wrong \\u00FC\"}}", error);
        var packet = Encoding.ASCII.GetString(PacketCodec.JsonPacket(OutMessage.Create("pong").Int("id", 7).Long("ticks", 638000000000000000).Build(), 4));
        Assert.Equal("{\"messages\":[{\"pong\":{\"id\":7,\"ticks\":638000000000000000}}],\"pid\":4}", packet);
    }
}
