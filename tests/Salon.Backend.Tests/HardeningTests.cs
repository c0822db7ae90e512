/*
 * Sends broken, excessive or forged input to a running backend and checks that the harm stays with
 * the sender. Most tests follow one pattern: send the bad input, then send an ordinary request or
 * watch from a second client to see that service goes on. The tests share one backend through the
 * class fixture, so each logs in fresh accounts or opens its own connections. The last test
 * instead starts a second host to check how content files are served over HTTP.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Salon.Backend.Hosting;
using Salon.Backend.Tests.Support;

namespace Salon.Backend.Tests;

public class HardeningTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture _b;

    public HardeningTests(BackendFixture b) => _b = b;

    /// <summary>
    /// The cases are text that is no JSON, an object where an array belongs, wrong value types
    /// followed by a second packet without a separator, lone surrogates in values and in a message
    /// name, and deep nesting where a string belongs.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"messages\":{\"ping\":{}}}")]
    [InlineData("{\"messages\":[{\"ping\":{\"id\":\"x\",\"ticks\":[1,2,3]}}],\"pid\":1}{\"messages\":[{\"no_such_type\":{}}]}")]
    [InlineData("{\"messages\":[{\"ping\":{\"id\":1,\"note\":\"\\ud800\"}}],\"sid\":\"\\udc00\"}")]
    [InlineData("{\"messages\":[{\"\\udfff\":{}}]}")]
    [InlineData("{\"messages\":[{\"system_login\":{\"username\":{\"deep\":{\"deeper\":[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]}}}}]}")]
    public async Task Malformed_tcp_input_gets_an_error_and_the_connection_keeps_working(string text)
    {
        await using var c = new WireClient();
        await c.SendRawAsync(_b.Main, Encoding.UTF8.GetBytes(text));
        var error = await c.WaitAsync("error");
        // Only the common prefix is checked, because the cases may fail at different stages and
        // yield different codes.
        Assert.StartsWith("UES000", error.Str("error_code"), StringComparison.Ordinal);
        // The ping uses the same client, so its answer shows that the server neither closed the
        // connection nor lost its place in the stream after the bad text.
        await c.SendAsync(_b.Main, "ping", new { id = 5, ticks = 5L });
        Assert.Equal(5, (await c.WaitAsync("pong", m => m.Int("id") == 5)).Int("id"));
    }

    [Fact]
    public async Task Malformed_datagrams_and_unknown_binary_records_disturb_nobody()
    {
        await using var watcher = await _b.LoginAsync(_b.NewAccount());
        await using var c = await _b.LoginAsync(_b.NewAccount());
        // Holds unfinished JSON, an unknown binary record, a voice record cut to 20 bytes, a bare
        // binary header with an odd length, and 3000 zero bytes.
        var junk = new List<byte[]>
        {
            Encoding.UTF8.GetBytes("{\"messages\":[{"),
            c.BinaryPacket(new byte[] { 3, 65, 66, 67, 1, 2 }),
            c.BinaryPacket(Records.Voice(c.ClientId, 1, 0, false, new byte[10])[..20]),
            new byte[] { 66, 89, 84, 69, 255, 255, 255, 127, 1 },
            new byte[3000],
        };
        foreach (var d in junk) c.SendUdpRaw(_b.Room, d);
        // The valid step comes from the client that sent the junk, so its arrival at the watcher
        // shows that the sender has not been shut out either.
        c.SendUdp(_b.Room, "user_walk_forward", new { walk = true, speed = 1f, max_speed = 5f, accel = 10f, angle = 0f, look_angle = 0f, x = 0f, y = 0f, z = 0f, ticks = 1L });
        await watcher.WaitAsync("server_userwalkframe", m => m.Str("client") == c.ClientId);
    }

    [Fact]
    public async Task A_flood_is_cut_down_to_the_rate_limit_and_other_visitors_are_still_served()
    {
        await using var other = await _b.LoginAsync(_b.NewAccount());
        await using var flooder = await _b.LoginAsync(_b.NewAccount());
        var packet = new StringBuilder("{\"messages\":[");
        for (int i = 0; i < 500; i++) packet.Append(i == 0 ? "" : ",").Append("{\"ping\":{\"id\":").Append(i).Append(",\"ticks\":0}}");
        packet.Append("]}");
        var bytes = Encoding.UTF8.GetBytes(packet.ToString());
        // Twenty packets of 500 pings make 10,000 requests on one connection.
        for (int i = 0; i < 20; i++) await flooder.SendRawAsync(_b.Main, bytes);
        Assert.Equal("UES0003", (await flooder.WaitAsync("error", m => m.Str("error_code") == "UES0003")).Str("error_code"));
        await other.SendAsync(_b.Main, "ping", new { id = 77, ticks = 1L });
        // The short limit of 2 s is part of the check: another visitor must be answered promptly
        // while the flood is being dealt with.
        await other.WaitAsync("pong", m => m.Int("id") == 77, seconds: 2);
        int pongs = flooder.Snapshot().Count(m => m.Type == "pong" && m.Tcp);
        // At least one ping must get through and at most a tenth of the 10,000 may be answered, so
        // the limit has to thin out the flood without silencing the sender.
        Assert.InRange(pongs, 1, 1000);
    }

    [Fact]
    public async Task An_unfinished_packet_beyond_the_size_limit_closes_only_that_connection()
    {
        await using var c = new WireClient();
        // The string and the packet are never closed, so the server cannot parse the 70,000
        // characters and has to give up on size alone.
        await c.SendRawAsync(_b.Main, Encoding.UTF8.GetBytes("{\"messages\":[\"" + new string('x', 70_000)));
        await c.WaitAsync("(closed)");
        // A new connection must still be accepted and answered after the first one was closed.
        await using var d = new WireClient();
        await d.SendAsync(_b.Main, "ping", new { id = 1, ticks = 1L });
        await d.WaitAsync("pong");
    }

    [Fact]
    public async Task Udp_with_a_valid_session_id_from_another_address_is_not_taken_as_the_visitor()
    {
        await using var a = await _b.LoginAsync(_b.NewAccount());
        await using var watcher = await _b.LoginAsync(_b.NewAccount());
        // Bound to another loopback address than the visitor's, with any free port, so the
        // datagram carries a valid session id but a foreign source.
        using var forger = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.9"), 0));
        var packet = Encoding.UTF8.GetBytes("{\"messages\":[{\"user_walk_forward\":{\"walk\":true,\"x\":9}}],\"sid\":\"" + a.Sid + "\",\"pid\":0}");
        forger.Send(packet, _b.Room);
        // The watcher shares the room with the visitor and would receive the frame if the forged
        // step counted; half a second of silence is taken as refusal.
        Assert.True(await watcher.NoneAsync("server_userwalkframe", m => m.Str("client") == a.ClientId, seconds: 0.5));
    }

    [Fact]
    public async Task Content_folder_is_served_with_etags_and_ranges()
    {
        var content = Path.Combine(_b.DataFolder, "content-test");
        Directory.CreateDirectory(content);
        await File.WriteAllTextAsync(Path.Combine(content, "newVersions.txt"), "{\"Items\":[{\"name\":\"1.0.0\",\"versions\":\"1.0.0\"}]}");
        // The second host gets a data folder of its own, so that it does not share stored data
        // with the fixture's host, which is still running.
        await using var host = await BackendHost.StartAsync(_b.Options(o => o with { DataFolder = Path.Combine(_b.DataFolder, "second"), ContentFolder = content }));
        using var http = new HttpClient();
        var full = await http.GetAsync(host.ContentBaseUrl + "newVersions.txt");
        Assert.NotNull(full.Headers.ETag);
        var ranged = new HttpRequestMessage(HttpMethod.Get, host.ContentBaseUrl + "newVersions.txt");
        // Both ends of a byte range are included, so 0 to 8 asks for nine bytes, exactly the text
        // {"Items": compared below.
        ranged.Headers.Range = new RangeHeaderValue(0, 8);
        var part = await http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal("{\"Items\":", await part.Content.ReadAsStringAsync());
        var again = new HttpRequestMessage(HttpMethod.Get, host.ContentBaseUrl + "newVersions.txt");
        // Sending back the ETag of the full answer must give 304, since the file has not changed
        // in between.
        again.Headers.IfNoneMatch.Add(full.Headers.ETag!);
        Assert.Equal(HttpStatusCode.NotModified, (await http.SendAsync(again)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(host.ContentBaseUrl + "../salon.db")).StatusCode);
    }
}
