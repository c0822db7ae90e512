/*
 * Feeds byte chunks to FrontendConnectionInterface.HandlePacketBytes as if they were successive
 * TCP reads, and checks which Server_ClientState messages a Recorder receives. One connection is
 * used for a whole test, because an unfinished packet is kept in its RemainingPacketString and
 * joined with the next read. The cases cover where a packet ends, what is kept or dropped, and how
 * a bad packet is logged without losing the one behind it. Feed is the single way in for the
 * tests.
 */
using System.Text;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.Tests.Support;
using Salon.Engine.Logging;

namespace Salon.App.Tests.Net;

/// <summary>Cutting a connection's TCP stream into packets.</summary>
public sealed class StreamCutterTests : IDisposable
{
    private const string A = """{"messages":[{"server_clientstate":{"cid":"a","state":"x"}}],"pid":1}""";
    /// <summary>
    /// The state holds an escaped quote and unbalanced braces, so a cutter that counts braces
    /// inside strings, or ends the string at the escaped quote, would cut in the wrong place.
    /// </summary>
    private const string B = """{"messages":[{"server_clientstate":{"cid":"b","state":"{\"}{"}}]}""";
    /// <summary>
    /// The cid ends in an escaped backslash, so the quote after it really closes the string. The
    /// brace in the state must not count either.
    /// </summary>
    private const string C = """{"messages":[{"server_clientstate":{"cid":"c\\","state":"}"}}]}""";

    private readonly AppHost _host = new(withRegistry: false);
    private readonly Recorder _recorder = new();
    /// <summary>
    /// The tests open no socket for this connection; it only holds the kept text and appears as the
    /// sender.
    /// </summary>
    private readonly FrontendConnection _connection = new("127.0.0.1", 1, new Qov_UdpLink());

    public StreamCutterTests() => _recorder.Listen<Server_ClientState>();

    /// <summary>
    /// White space after a packet is skipped within the same read, but a new read that starts with
    /// anything other than an opening brace is dropped whole, even if a good packet follows. That
    /// is why "  " + B yields nothing and "garbage" + A loses A. An unfinished packet is kept to
    /// the last character.
    /// </summary>
    public static TheoryData<string[], string[], string> Streams => new()
    {
        // Reads as they arrive → client ids dispatched → text kept at the end.
        { [A], ["a"], "" },
        { [A + B + C], ["a", "b", "c\\"], "" },
        { [A + B + C[..20], C[20..]], ["a", "b", "c\\"], "" },
        { [A[..10], A[10..40], A[40..]], ["a"], "" },
        { [A + "  \r\n" + B], ["a", "b"], "" },
        { [A + "  "], ["a"], "" },
        { [A, "  " + B], ["a"], "" },
        { ["garbage" + A, B], ["b"], "" },
        { [B[..^1]], [], B[..^1] },
        { [A + B[..30]], ["a"], B[..30] },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Packets_are_cut_at_their_real_closing_brace(string[] reads, string[] dispatched, string kept)
    {
        // The reads go to one connection in order, so text kept from one is completed by the next.
        foreach (var read in reads)
            Feed(Encoding.UTF8.GetBytes(read));
        Assert.Equal(dispatched, _recorder.Messages.Cast<Server_ClientState>().Select(m => m.cid));
        Assert.Equal(kept, _connection.RemainingPacketString);
        Assert.All(_recorder.Messages, m => Assert.True(m._packet!.TCP && m._packet._sender == _connection));
    }

    [Fact]
    public void Two_and_a_half_packets_dispatch_two_and_the_next_read_completes_the_third()
    {
        var stream = Encoding.UTF8.GetBytes(A + B + C);
        // The three packets are plain ASCII, so character counts serve as byte offsets. The cut
        // falls 25 bytes into C.
        var cut = A.Length + B.Length + 25;
        Feed(stream[..cut]);
        Assert.Equal(["a", "b"], _recorder.Messages.Cast<Server_ClientState>().Select(m => m.cid));
        Assert.Equal(C[..25], _connection.RemainingPacketString);
        Feed(stream[cut..]);
        Assert.Equal(["a", "b", "c\\"], _recorder.Messages.Cast<Server_ClientState>().Select(m => m.cid));
        Assert.Equal("", _connection.RemainingPacketString);
    }

    [Fact]
    public void A_read_that_does_not_start_a_packet_is_dropped_whole_with_a_line_on_standard_output()
    {
        // Console.Out is shared by the whole process, so it is put back in the finally block even
        // if Feed throws.
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            // One leading space is enough to lose the valid packet behind it, since nothing was
            // kept from an earlier read.
            Feed(Encoding.UTF8.GetBytes(" " + A));
        }
        finally
        {
            Console.SetOut(previous);
        }
        Assert.Equal("Received a packet that wasn't JSON" + Environment.NewLine, output.ToString());
        Assert.Empty(_recorder.Messages);
        Assert.Equal("", _connection.RemainingPacketString);
    }

    [Fact]
    public void A_character_split_between_reads_survives()
    {
        var bytes = Encoding.UTF8.GetBytes("""{"messages":[{"server_clientstate":{"cid":"日本","state":"é"}}]}""");
        // The first character is E6 97 A5 in UTF-8, and the split falls right after E6. Decoding
        // each read on its own would turn both halves into replacement characters.
        var split = Array.IndexOf(bytes, (byte)0xE6) + 1;
        Feed(bytes[..split]);
        Feed(bytes[split..]);
        Assert.Equal("日本", Assert.IsType<Server_ClientState>(Assert.Single(_recorder.Messages)).cid);
    }

    [Theory]
    [InlineData("""{"messages":{"server_clientstate":{}}}""", "The packet has no \"messages\" array.")]
    [InlineData("""{"pid":3}""", "The packet has no \"messages\" array.")]
    [InlineData("""{"messages":[{"server_clientstate":{}}] "pid":3}""", "Received a packet that was not valid JSON")]
    [InlineData("""{"messages":[{"user_text":{"message":"%%"}}]}""", "The input is not a valid Base-64 string")]
    public void A_packet_that_cannot_be_read_is_logged_and_the_next_one_is_handled(string bad, string error)
    {
        // Both packets arrive in one read. The bad one has balanced braces, so its end is found
        // and A is cut out cleanly although its contents cannot be read.
        Feed(Encoding.UTF8.GetBytes(bad + A));
        // The second argument lists the logged errors when the expected one is missing.
        Assert.True(_host.Log.HasPart(LogLevel.Error, error), string.Join("\n", _host.Log.Texts(LogLevel.Error)));
        Assert.Equal("a", Assert.IsType<Server_ClientState>(Assert.Single(_recorder.Messages)).cid);
    }

    [Fact]
    public void Invalid_utf8_inside_a_packet_drops_that_packet()
    {
        // C3 opens a two-byte character, but 28 is no continuation byte, so the cid is not valid
        // UTF-8. The braces around it are intact, so the next packet is still found.
        var bad = Bytes.Join(Bytes.Utf8("{\"messages\":[{\"server_clientstate\":{\"cid\":\""), [0xC3, 0x28], Bytes.Utf8("\"}}]}"));
        Feed(Bytes.Join(bad, Bytes.Utf8(A)));
        Assert.True(_host.Log.HasPart(LogLevel.Error, "Received a packet that was not valid JSON"));
        Assert.Equal("a", Assert.IsType<Server_ClientState>(Assert.Single(_recorder.Messages)).cid);
    }

    [Fact]
    public void An_unfinished_packet_longer_than_the_cap_is_dropped_with_an_error()
    {
        // The cap is static and so applies to connections in general, not just to this one.
        FrontendConnection.MaxRemainingPacketBytes = 1000;
        var open = "{\"messages\":[{\"server_clientstate\":{\"cid\":\"" + new string('x', 600);
        // The opening text is 43 bytes, so 643 are kept, below the cap. The next 600 make 1243,
        // and the whole remainder is dropped, not just the excess.
        Feed(Encoding.UTF8.GetBytes(open));
        Assert.Equal(open, _connection.RemainingPacketString);
        Feed(Encoding.UTF8.GetBytes(new string('y', 600)));
        Assert.Equal("", _connection.RemainingPacketString);
        Assert.True(_host.Log.HasPart(LogLevel.Error, "Dropped an unfinished packet of 1243 bytes from 127.0.0.1"));
        // Nothing of the dropped packet is left, so a fresh read starting with a brace is handled
        // normally.
        Feed(Encoding.UTF8.GetBytes(A));
        Assert.Single(_recorder.Messages);
    }

    /// <summary>
    /// Some of these are not valid JSON, such as the number 01, the literal tru and the escape \x.
    /// The test does not say which are accepted, only that splitting does not change the outcome.
    /// TrimStart is needed because a read that starts with a space would be dropped.
    /// </summary>
    public static TheoryData<string> SplitPackets => new()
    {
        """{"messages":[{"server_clientstate":{"cid":"q\"\\\u0041é","state":"{}"}}],"pid":-1.5e+3,"x":[true,false,null,[],{},0,12.25E-1]}""",
        """ { "messages" : [ { "server_clientstate" : { "cid" : "w" , "state" : "\\" } } ] }""".TrimStart(),
        "{\"messages\":[{\"server_clientstate\":{\"cid\":\"d\",\"state\":\"s\"}}],\"deep\":" + new string('[', 40) + new string(']', 40) + "}",
        """{"messages":[{"server_clientstate":{"cid":"n","state":"s"}}],"pid":01}""",
        """{"messages":[{"server_clientstate":{"cid":"t","state":"s"}}],"ok":tru}""",
        """{"messages":[{"server_clientstate":{"cid":"e","state":"\x"}}]}""",
        // Strings longer than the scanner's byte-by-byte look, with escapes and a raw control byte beyond it.
        """{"messages":[{"server_clientstate":{"cid":"a rider from far away, \"quoted\" and \\ slashed","state":"s"}}]}""",
        "{\"messages\":[{\"server_clientstate\":{\"cid\":\"a rider from far away\twith a tab\",\"state\":\"s\"}}]}",
    };

    [Theory]
    [MemberData(nameof(SplitPackets))]
    public void A_packet_split_at_any_byte_reads_as_it_does_in_one_read(string packet)
    {
        // A follows without white space, because a split just before such a space would start a
        // read with it and lose the rest.
        var bytes = Encoding.UTF8.GetBytes(packet + A);
        Feed(bytes);
        // The single read gives the reference result, messages and errors together.
        var whole = (Summary(), Errors());
        // The split runs from 1 to one less than the length, so neither half is empty.
        for (var split = 1; split < bytes.Length; split++)
        {
            // Messages and log lines are cleared in each round, so the comparison sees this split
            // alone.
            _recorder.Messages.Clear();
            _host.Log.Clear();
            Feed(bytes[..split]);
            Feed(bytes[split..]);
            Assert.Equal(whole, (Summary(), Errors()));
            Assert.Equal("", _connection.RemainingPacketString);
        }

        string Summary() => string.Join("|", _recorder.Messages.Cast<Server_ClientState>().Select(m => m.cid + "=" + m.state));
        string Errors() => string.Join("\n", _host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Every_read_counts_as_reception()
    {
        _connection.LastReceivedTime = DateTime.MinValue;
        // A lone brace dispatches nothing, yet it must refresh the time. The exact comparison
        // works because the clock only moves when the host is stepped.
        Feed(Encoding.UTF8.GetBytes("{"));
        Assert.Equal(NetClock.UtcNow, _connection.LastReceivedTime);
    }

    /// <summary>
    /// The buffer is filled with closing braces and is 16 bytes longer than the read. Code that
    /// looked past the given length would find a false end and cut an unfinished packet.
    /// </summary>
    private void Feed(byte[] read)
    {
        // The link's buffer is reused between reads, so stale bytes after the read must not matter.
        var buffer = Enumerable.Repeat((byte)'}', read.Length + 16).ToArray();
        read.CopyTo(buffer, 0);
        FrontendConnectionInterface.HandlePacketBytes(buffer, read.Length, _connection, null);
    }

    public void Dispose() => _host.Dispose();
}
