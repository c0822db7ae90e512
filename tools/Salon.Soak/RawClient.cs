/*
 * Speaks the JSON packet protocol for one simulated client over TCP and UDP. Background loops read
 * each TCP connection and the UDP socket, cut the bytes into packets and put every message into
 * one bounded inbox. The wait methods take messages from there and set aside those they were not
 * looking for; Drain discards whatever is left. Sending opens the TCP connection on first use. The
 * backlog, the connection table and the packet counter have no lock, so one caller at a time must
 * drive a client.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Salon.Soak;

/// <summary>One message received by a <see cref="RawClient"/>.</summary>
/// <param name="Type">Wire type string.</param>
/// <param name="Fields">Its fields.</param>
internal sealed record Received(string Type, JsonElement Fields)
{
    /// <summary>
    /// Gives "" when the field is missing or not a string. The object test comes first because
    /// TryGetProperty throws on other kinds, among them the empty element of the "(closed)"
    /// message.
    /// </summary>
    public string Str(string name) => Fields.ValueKind == JsonValueKind.Object && Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public int Int(string name) => Fields.ValueKind == JsonValueKind.Object && Fields.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
}

/// <summary>
/// A visitor's connections written from the wire format alone: JSON packets over TCP to the main and room servers
/// (cut at their closing brace) and datagrams from one UDP socket, all from one local loopback address.
/// </summary>
internal sealed class RawClient : IAsyncDisposable
{
    private readonly IPAddress _local;
    /// <summary>
    /// Keyed by address without the port: a second endpoint on an address already connected would
    /// reuse the first connection, so the servers must differ by address.
    /// </summary>
    private readonly Dictionary<IPAddress, (TcpClient Client, NetworkStream Stream)> _tcp = [];
    private readonly UdpClient _udp;
    /// <summary>
    /// With DropOldest a write succeeds at once even when the inbox is full, so the receive loops
    /// do not stall; a client that reads too slowly loses its oldest messages.
    /// </summary>
    private readonly Channel<Received> _inbox = Channel.CreateBounded<Received>(new BoundedChannelOptions(4096) { FullMode = BoundedChannelFullMode.DropOldest });
    private readonly CancellationTokenSource _cts = new();
    private readonly Stats _stats;
    private readonly List<Received> _backlog = [];
    /// <summary>
    /// Numbers the packets from 0 across all servers and both transports.
    /// </summary>
    private long _pid;

    public RawClient(IPAddress local, Stats stats)
    {
        _local = local;
        _stats = stats;
        // Port 0 lets the system choose a free port. The socket must exist before the receive loop
        // starts, since the loop uses it immediately.
        _udp = new UdpClient(new IPEndPoint(local, 0));
        _ = Task.Run(UdpLoopAsync);
    }

    /// <summary>
    /// Written into each packet; callers set it from the server's answer before they send anything
    /// that depends on it.
    /// </summary>
    public string Sid { get; set; } = "";

    /// <summary>Whether a TCP connection was lost.</summary>
    public bool Broken { get; private set; }

    public async Task ConnectAsync(IPEndPoint server, CancellationToken cancel)
    {
        // A lost connection keeps its entry and is not reopened, so after Broken the caller needs
        // a new RawClient.
        if (_tcp.ContainsKey(server.Address)) return;
        // NoDelay sends small packets at once instead of gathering them, which would distort the
        // measured round trips.
        var c = new TcpClient(new IPEndPoint(_local, 0)) { NoDelay = true };
        await c.ConnectAsync(server, cancel);
        _tcp[server.Address] = (c, c.GetStream());
        _ = Task.Run(() => TcpLoopAsync(c.GetStream()));
    }

    /// <summary>
    /// Wraps one message in a packet: type "system_logout" with null fields becomes
    /// {"messages":[{"system_logout":{}}],"sid":"","pid":0} for a new client.
    /// </summary>
    public byte[] Packet(string type, object? fields)
    {
        var node = fields is null ? new JsonObject() : JsonSerializer.SerializeToNode(fields)!;
        var packet = new JsonObject { ["messages"] = new JsonArray(new JsonObject { [type] = node }), ["sid"] = Sid, ["pid"] = _pid++ };
        return Encoding.UTF8.GetBytes(packet.ToJsonString());
    }

    public async Task SendAsync(IPEndPoint server, string type, object? fields, CancellationToken cancel)
    {
        await ConnectAsync(server, cancel);
        await _tcp[server.Address].Stream.WriteAsync(Packet(type, fields), cancel);
        _stats.Sent();
    }

    /// <summary>
    /// Nothing reports a datagram that did not arrive; a socket error is dropped and the message is
    /// not counted as sent.
    /// </summary>
    public void SendUdp(IPEndPoint server, string type, object? fields)
    {
        try
        {
            _udp.Send(Packet(type, fields), server);
            _stats.Sent();
        }
        catch (SocketException) { }
    }

    public Task<Received> WaitAsync(string type, Func<Received, bool>? match, TimeSpan timeout, CancellationToken cancel) =>
        WaitForAsync(m => m.Type == type && (match is null || match(m)), type, timeout, cancel);

    /// <summary>The first message of one of <paramref name="types"/>.</summary>
    public Task<Received> WaitAnyAsync(string[] types, TimeSpan timeout, CancellationToken cancel) =>
        WaitForAsync(m => types.Contains(m.Type), string.Join(" or ", types), timeout, cancel);

    // Messages that do not match wait in a short backlog for the next wait (errors are counted once): one wait at a time per client.
    private async Task<Received> WaitForAsync(Func<Received, bool> match, string what, TimeSpan timeout, CancellationToken cancel)
    {
        // Looks first at messages that came during an earlier wait: a room_description that
        // arrives before server_room_canjoinwhenready is found here by the next wait.
        int kept = _backlog.FindIndex(m => match(m));
        if (kept >= 0)
        {
            var hit = _backlog[kept];
            _backlog.RemoveAt(kept);
            return hit;
        }
        // The wait ends on the caller's token, on disposal of this client or on the timeout,
        // whichever is first.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel, _cts.Token);
        cts.CancelAfter(timeout);
        try
        {
            while (true)
            {
                var m = await _inbox.Reader.ReadAsync(cts.Token);
                if (m.Type == "error") _stats.Error(m.Str("error_code"));
                if (match(m)) return m;
                // The marker travels through the same inbox, so what that connection delivered
                // before closing is examined first.
                if (m.Type == "(closed)") throw new IOException("connection closed");
                _backlog.Add(m);
                if (_backlog.Count > 256) _backlog.RemoveAt(0);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Only the caller's own cancellation leaves as OperationCanceledException; a timeout
            // or a disposal becomes TimeoutException.
            throw new TimeoutException("no " + what);
        }
    }

    /// <summary>Reads what has arrived without waiting, counting errors.</summary>
    public void Drain()
    {
        // These were already counted if they were errors, when they left the inbox. A "(closed)"
        // marker is thrown away too, so callers that drain must look at Broken.
        _backlog.Clear();
        while (_inbox.Reader.TryRead(out var m))
        {
            if (m.Type == "error") _stats.Error(m.Str("error_code"));
        }
    }

    private void Add(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            if (!doc.RootElement.TryGetProperty("messages", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var m in list.EnumerateArray())
            {
                foreach (var p in m.EnumerateObject())
                {
                    _stats.Received();
                    // Clone detaches the fields from the document, which is disposed when this
                    // method returns.
                    _inbox.Writer.TryWrite(new Received(p.Name, p.Value.Clone()));
                }
            }
        }
        catch (JsonException)
        {
            _stats.Error("bad JSON from the server");
        }
    }

    private async Task TcpLoopAsync(NetworkStream stream)
    {
        var buffer = new byte[65536];
        int length = 0;
        try
        {
            while (!_cts.IsCancellationRequested)
            {
                // Without room left, the read would get an empty span, return 0 and look like a
                // closed connection.
                if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                int n = await stream.ReadAsync(buffer.AsMemory(length), _cts.Token);
                if (n == 0) break;
                length += n;
                int at = 0;
                while (at < length)
                {
                    // Bytes between packets are skipped up to the next opening brace.
                    if (buffer[at] != (byte)'{') { at++; continue; }
                    int end = PacketEnd(buffer.AsSpan(at, length - at));
                    if (end < 0) break;
                    Add(buffer.AsSpan(at, end + 1));
                    at += end + 1;
                }
                // Keeps the unfinished packet for the next read: of {"a":1}{"b" the first 7 bytes
                // are consumed and the last 4 move to the front, leaving length at 4.
                Buffer.BlockCopy(buffer, at, buffer, 0, length - at);
                length -= at;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        // Also reached on disposal. Broken is set before the marker is written, so whoever reads
        // the marker already sees it.
        Broken = true;
        _inbox.Writer.TryWrite(new Received("(closed)", default));
    }

    /// <summary>
    /// Returns the index of the brace that closes the first object, or -1 if it has not arrived.
    /// Braces inside strings do not count: {"a":"}"} gives 8, not 6. Working on bytes is enough, as
    /// no byte of a multi-byte UTF-8 character equals a brace, quote or backslash.
    /// </summary>
    private static int PacketEnd(ReadOnlySpan<byte> text)
    {
        int depth = 0;
        bool inString = false, escaped = false;
        for (int i = 0; i < text.Length; i++)
        {
            byte c = text[i];
            if (inString)
            {
                // An escape covers just one byte, so \" stays inside the string while the quote
                // after \\ ends it.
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
                // One datagram is taken as one whole packet. Those not starting with a brace are
                // only counted and do not reach the inbox.
                var r = await _udp.ReceiveAsync(_cts.Token);
                if (r.Buffer.Length > 0 && r.Buffer[0] == (byte)'{') Add(r.Buffer);
                else _stats.Received();
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    public ValueTask DisposeAsync()
    {
        // Cancelling first ends the loops and any pending wait; the exceptions the loops get from
        // closed sockets are swallowed there.
        _cts.Cancel();
        foreach (var (c, _) in _tcp.Values) c.Dispose();
        _tcp.Clear();
        _udp.Dispose();
        return ValueTask.CompletedTask;
    }
}
