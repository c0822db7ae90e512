/*
 * Sends packets to the servers and gathers their answers in one inbox that tests wait on. A
 * background loop reads the UDP socket from construction on, and each TCP link gets its own loop
 * when the first send to an address opens it. The loops cut the bytes into messages, add them to
 * the inbox under its lock and release a semaphore; WaitAsync scans the inbox and takes out the
 * first match. DisposeAsync cancels the loops, closes the sockets and then waits for the loops to
 * end.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Salon.Backend.Tests.Support;

/// <summary>
/// A raw protocol client written from the wire formats alone: JSON packets over TCP (cut at their closing
/// brace) and UDP, binary packets over UDP. Like the app, it has one UDP socket for every server and keys
/// servers by address. Everything received lands in one inbox.
/// </summary>
public sealed class WireClient : IAsyncDisposable
{
    /// <summary>
    /// Keyed by address without the port: a send to another port of a connected address goes over
    /// the existing link.
    /// </summary>
    private readonly Dictionary<IPAddress, (TcpClient Client, NetworkStream Stream)> _tcp = [];
    private readonly UdpClient _udp = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly List<Received> _inbox = [];
    /// <summary>
    /// Only a wake-up hint, released once per message. WaitAsync may find a message without taking
    /// a permit, so the count does not tell how many messages are waiting.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly CancellationTokenSource _cts = new();
    private readonly List<Task> _loops = [];
    private long _pid;

    /// <summary>
    /// Field initialisers run before this body, so the socket, inbox and token exist when the loop
    /// starts.
    /// </summary>
    public WireClient() => _loops.Add(Task.Run(UdpLoopAsync));

    public string? Sid { get; set; }
    public string ClientId { get; set; } = "";
    /// <summary>The server of the room last joined through <see cref="BackendFixture.JoinPendingRoomAsync"/>.</summary>
    public IPEndPoint? RoomServer { get; set; }
    public IPEndPoint UdpLocal => (IPEndPoint)_udp.Client.LocalEndPoint!;

    public async Task ConnectAsync(IPEndPoint server)
    {
        if (_tcp.ContainsKey(server.Address)) return;
        var c = new TcpClient();
        await c.ConnectAsync(server.Address, server.Port);
        c.NoDelay = true;
        _tcp[server.Address] = (c, c.GetStream());
        var stream = c.GetStream();
        _loops.Add(Task.Run(() => TcpLoopAsync(stream)));
    }

    /// <summary>Lets go of the link to <paramref name="server"/> without closing it; the next send opens a new one.</summary>
    public TcpClient TakeLink(IPAddress server)
    {
        var link = _tcp[server].Client;
        // The old read loop keeps feeding the inbox from this link, but DisposeAsync no longer
        // closes it: the caller now owns the TcpClient.
        _tcp.Remove(server);
        return link;
    }

    public bool IsConnected(IPAddress server) => _tcp.TryGetValue(server, out var c) && c.Client.Connected;

    /// <summary>
    /// Without fields and with no Sid yet, the first packet is {"messages":[{"type":{}}],"pid":0},
    /// with the real type name as the key. The pid goes up for each packet built, whether or not it
    /// is sent.
    /// </summary>
    public byte[] Packet(string type, object? fields = null)
    {
        var node = fields is null ? new JsonObject() : JsonSerializer.SerializeToNode(fields)!;
        var packet = new JsonObject { ["messages"] = new JsonArray(new JsonObject { [type] = node }) };
        if (!string.IsNullOrEmpty(Sid)) packet["sid"] = Sid;
        packet["pid"] = _pid++;
        return Encoding.UTF8.GetBytes(packet.ToJsonString());
    }

    public Task SendAsync(IPEndPoint server, string type, object? fields = null) => SendRawAsync(server, Packet(type, fields));

    public async Task SendRawAsync(IPEndPoint server, byte[] bytes)
    {
        await ConnectAsync(server);
        await _tcp[server.Address].Stream.WriteAsync(bytes);
    }

    public void SendUdp(IPEndPoint server, string type, object? fields = null) => _udp.Send(Packet(type, fields), server);

    public void SendUdpRaw(IPEndPoint server, byte[] datagram) => _udp.Send(datagram, server);

    /// <summary>
    /// The header takes 40 bytes: the 4-byte mark, the length 32, and the Sid padded with zeros or
    /// cut to 32 characters. The records follow without gaps.
    /// </summary>
    public byte[] BinaryPacket(params byte[][] records)
    {
        var buf = new byte[40 + records.Sum(r => r.Length)];
        "BYTE"u8.CopyTo(buf);
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(4), 32);
        Encoding.ASCII.GetBytes((Sid ?? "").PadRight(32, '\0').AsSpan(0, 32), buf.AsSpan(8));
        int at = 40;
        foreach (var r in records) { r.CopyTo(buf, at); at += r.Length; }
        return buf;
    }

    /// <summary>
    /// Takes the oldest match out of the inbox, so a second wait needs a second message; messages
    /// that do not match stay for other waits. The inbox is scanned before the deadline is checked,
    /// so a message already there is found even with zero seconds.
    /// </summary>
    public async Task<Received> WaitAsync(string type, Func<Received, bool>? match = null, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            lock (_inbox)
            {
                var hit = _inbox.FindIndex(m => m.Type == type && (match is null || match(m)));
                if (hit >= 0)
                {
                    var m = _inbox[hit];
                    _inbox.RemoveAt(hit);
                    return m;
                }
            }
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"no {type} within {seconds} s; inbox: {string.Join(", ", Snapshot().Select(m => m.Type == "error" ? $"error {m.Str("error_code")} ({m.Str("error_message")})" : m.Type))}");
            // Another waiter may use up the permit released for this one's message, so the inbox
            // is scanned again after at most 100 ms even without a signal.
            await _arrived.WaitAsync(left < TimeSpan.FromMilliseconds(100) ? left : TimeSpan.FromMilliseconds(100));
        }
    }

    /// <summary>
    /// A true result takes the whole waiting time; on false the message found has been removed from
    /// the inbox.
    /// </summary>
    public async Task<bool> NoneAsync(string type, Func<Received, bool>? match = null, double seconds = 0.5)
    {
        try { await WaitAsync(type, match, seconds); return false; }
        catch (TimeoutException) { return true; }
    }

    public List<Received> Snapshot() { lock (_inbox) return [.. _inbox]; }

    public void Clear() { lock (_inbox) _inbox.Clear(); }

    private void Add(Received m)
    {
        // Added before the release, so that a woken waiter finds the message.
        lock (_inbox) _inbox.Add(m);
        _arrived.Release();
    }

    private void AddJson(ReadOnlySpan<byte> json, bool tcp)
    {
        using var doc = JsonDocument.Parse(json.ToArray());
        // Each member of each element becomes its own message. Clone is needed because the
        // document is disposed when this method returns.
        foreach (var element in doc.RootElement.GetProperty("messages").EnumerateArray())
            foreach (var member in element.EnumerateObject()) Add(new Received(member.Name, member.Value.Clone(), tcp, null));
    }

    private async Task TcpLoopAsync(NetworkStream stream)
    {
        var pending = new List<byte>();
        var buffer = new byte[65536];
        try
        {
            while (!_cts.IsCancellationRequested)
            {
                int n = await stream.ReadAsync(buffer, _cts.Token);
                if (n == 0) break;
                pending.AddRange(buffer.AsSpan(0, n));
                // One read may bring several packets or only part of one: whole packets are cut
                // off here, and the rest stays in pending for the next read.
                while (pending.Count > 0)
                {
                    // Packets must follow each other with nothing between them. A failure here is
                    // not caught below: it ends the loop without a "(closed)" message and comes
                    // out of DisposeAsync.
                    Assert.Equal((byte)'{', pending[0]);
                    int end = ClosingBrace(pending);
                    if (end < 0) break;
                    AddJson(pending.GetRange(0, end + 1).ToArray(), tcp: true);
                    pending.RemoveRange(0, end + 1);
                }
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
        // Lets a test wait for the end of a link. Its Fields are a default JsonElement, so the
        // field readers throw on it.
        Add(new Received("(closed)", default, true, null));
    }

    /// <summary>
    /// Gives the index of the brace that closes the first object, or -1 while it is incomplete.
    /// Braces inside strings do not count: {"a":"}"} gives 8, not 6. Comparing single bytes works
    /// because UTF-8 uses no ASCII values inside longer characters.
    /// </summary>
    private static int ClosingBrace(List<byte> text)
    {
        int depth = 0;
        bool inString = false, escaped = false;
        for (int i = 0; i < text.Count; i++)
        {
            byte c = text[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c == '{') depth++;
            else if (c == '}' && --depth == 0) return i;
        }
        return -1;
    }

    private async Task UdpLoopAsync()
    {
        try
        {
            while (!_cts.IsCancellationRequested)
            {
                var r = await _udp.ReceiveAsync(_cts.Token);
                var d = r.Buffer;
                if (d.Length > 8 && d.AsSpan(0, 4).SequenceEqual("BYTE"u8))
                {
                    // Skips the mark, the length field and as many session bytes as the length
                    // says; with 32 the first record is at 40.
                    int at = 8 + BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(4));
                    while (at < d.Length)
                    {
                        int n = d[at];
                        var type = Encoding.ASCII.GetString(d, at + 1, n);
                        Assert.Equal("voice", type);
                        int len = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 1 + n + 38));
                        // Records carry no total length, so the size comes from the voice layout:
                        // 160 data bytes give 1 + 5 + 42 + 160 = 208. Another type could not be
                        // stepped over, hence the assertion on the name.
                        int size = 1 + n + 42 + len;
                        Add(new Received("voice", default, false, d.AsSpan(at, size).ToArray()));
                        at += size;
                    }
                }
                else
                {
                    AddJson(d, tcp: false);
                }
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    public async ValueTask DisposeAsync()
    {
        _cts.Cancel();
        foreach (var (c, _) in _tcp.Values) c.Dispose();
        _udp.Dispose();
        // A loop that failed on an assertion rethrows it here, which fails the test; only a loop
        // that does not end within two seconds is passed over.
        try { await Task.WhenAll(_loops).WaitAsync(TimeSpan.FromSeconds(2)); } catch (TimeoutException) { }
    }
}
