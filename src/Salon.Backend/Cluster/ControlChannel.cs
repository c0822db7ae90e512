using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Salon.Backend.Cluster;

/// <summary>
/// One end of the control link between the main server and a room server: JSON frames over TCP, each
/// "length (4 bytes, big-endian) · JSON · HMAC-SHA256". The handshake proves that both ends hold the cluster key
/// (each answers the other's random challenge) and derives a key for this link alone; every later frame carries
/// the HMAC of its sequence number and bytes under that key, so a frame cannot be forged, replayed or reordered.
/// Writes are queued and never block the caller.
/// </summary>
public sealed class ControlChannel : IAsyncDisposable
{
    /// <summary>Largest frame before the handshake ends: an unauthenticated peer cannot make us buffer more.</summary>
    private const int MaxHandshakeFrame = 4096;
    /// <summary>Largest frame of an authenticated link.</summary>
    private const int MaxFrame = 1 << 20;
    private const int MacSize = 32;
    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Channel<JsonObject> _incoming = Channel.CreateUnbounded<JsonObject>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private Thread? _reader;
    private readonly CancellationTokenSource _cts = new();
    private byte[]? _linkKey;
    private ulong _sendSeq, _receiveSeq;
    private Task? _writer;
    private int _closed;

    private ControlChannel(Socket socket)
    {
        _socket = socket;
        _socket.NoDelay = true;
        _stream = new NetworkStream(socket, ownsSocket: true);
    }

    /// <summary>The peer's address and port.</summary>
    public System.Net.IPEndPoint Remote => (System.Net.IPEndPoint)_socket.RemoteEndPoint!;

    /// <summary>Whether the link is closed.</summary>
    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    private long _lastReceivedMs = Environment.TickCount64;

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) of the last frame received.</summary>
    public long LastReceivedMs
    {
        get => Interlocked.Read(ref _lastReceivedMs);
        private set => Interlocked.Exchange(ref _lastReceivedMs, value);
    }

    /// <summary>
    /// The main server's side of the handshake on an accepted socket: challenge, check the room server's answer, prove
    /// the key back. Returns the room server's hello (its address and port), or throws <see cref="ControlLinkRefused"/>.
    /// </summary>
    public static async Task<(ControlChannel Channel, JsonObject Hello)> AcceptAsync(Socket socket, byte[] clusterKey, TimeSpan timeout, CancellationToken ct)
    {
        var c = new ControlChannel(socket);
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(timeout);
            var mainNonce = RandomNumberGenerator.GetBytes(32);
            await c.WriteRawAsync(new JsonObject { ["op"] = "challenge", ["nonce"] = Convert.ToBase64String(mainNonce) }, limit.Token).ConfigureAwait(false);
            var hello = await c.ReadRawAsync(limit.Token).ConfigureAwait(false);
            if ((string?)hello["op"] != "hello") throw new ControlLinkRefused("the peer did not say hello");
            var roomNonce = Base64(hello["nonce"], "nonce");
            var mac = Base64(hello["mac"], "mac");
            if (roomNonce.Length != 32 || !CryptographicOperations.FixedTimeEquals(mac, Proof(clusterKey, "room", mainNonce, roomNonce)))
                throw new ControlLinkRefused("the peer does not hold the cluster key");
            await c.WriteRawAsync(new JsonObject { ["op"] = "welcome", ["mac"] = Convert.ToBase64String(Proof(clusterKey, "main", mainNonce, roomNonce)) }, limit.Token).ConfigureAwait(false);
            c._linkKey = Proof(clusterKey, "link", mainNonce, roomNonce);
            c._writer = Task.Run(c.WriteLoopAsync);
            return (c, hello);
        }
        catch
        {
            await c.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The room server's side: connect, answer the challenge with <paramref name="hello"/>'s fields, check the main server's proof.</summary>
    public static async Task<ControlChannel> ConnectAsync(System.Net.IPEndPoint main, byte[] clusterKey, JsonObject hello, TimeSpan timeout, CancellationToken ct)
    {
        var socket = new Socket(main.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        var c = new Dialer(socket);
        return await c.HandshakeAsync(main, clusterKey, hello, timeout, ct).ConfigureAwait(false);
    }

    // Holds the socket until it is connected, so that a failed connect disposes it.
    private sealed class Dialer(Socket socket)
    {
        public async Task<ControlChannel> HandshakeAsync(System.Net.IPEndPoint main, byte[] clusterKey, JsonObject hello, TimeSpan timeout, CancellationToken ct)
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
            limit.CancelAfter(timeout);
            try
            {
                await socket.ConnectAsync(main, limit.Token).ConfigureAwait(false);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            var c = new ControlChannel(socket);
            try
            {
                var challenge = await c.ReadRawAsync(limit.Token).ConfigureAwait(false);
                if ((string?)challenge["op"] != "challenge") throw new ControlLinkRefused("the main server sent no challenge");
                var mainNonce = Base64(challenge["nonce"], "nonce");
                if (mainNonce.Length != 32) throw new ControlLinkRefused("bad challenge");
                var roomNonce = RandomNumberGenerator.GetBytes(32);
                hello["op"] = "hello";
                hello["nonce"] = Convert.ToBase64String(roomNonce);
                hello["mac"] = Convert.ToBase64String(Proof(clusterKey, "room", mainNonce, roomNonce));
                await c.WriteRawAsync(hello, limit.Token).ConfigureAwait(false);
                var welcome = await c.ReadRawAsync(limit.Token).ConfigureAwait(false);
                if ((string?)welcome["op"] != "welcome"
                    || !CryptographicOperations.FixedTimeEquals(Base64(welcome["mac"], "mac"), Proof(clusterKey, "main", mainNonce, roomNonce)))
                    throw new ControlLinkRefused("the main server does not hold the cluster key");
                c._linkKey = Proof(clusterKey, "link", mainNonce, roomNonce);
                c._writer = Task.Run(c.WriteLoopAsync);
                return c;
            }
            catch (Exception e) when (e is IOException or EndOfStreamException)
            {
                await c.DisposeAsync().ConfigureAwait(false);
                throw new ControlLinkRefused("the main server closed the link during the handshake (a different cluster key?)");
            }
            catch
            {
                await c.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
    }

    private static byte[] Base64(JsonNode? node, string what)
    {
        try
        {
            return Convert.FromBase64String((string?)node ?? "");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw new ControlLinkRefused("bad " + what);
        }
    }

    private static byte[] Proof(byte[] key, string label, byte[] mainNonce, byte[] roomNonce)
    {
        var data = new byte[label.Length + 1 + mainNonce.Length + roomNonce.Length];
        Encoding.ASCII.GetBytes(label, data);
        mainNonce.CopyTo(data, label.Length + 1);
        roomNonce.CopyTo(data, label.Length + 1 + mainNonce.Length);
        return HMACSHA256.HashData(key, data);
    }

    /// <summary>Queues a frame; false when the link is closed.</summary>
    public bool Send(JsonObject message)
    {
        if (IsClosed) return false;
        return _outgoing.Writer.TryWrite(JsonSerializer.SerializeToUtf8Bytes(message));
    }

    /// <summary>
    /// Reads the next authenticated frame; null when the link closed. Frames are read off the socket as they come, apart
    /// from their handling, so a slow handler never makes a live peer look silent. A frame whose check fails closes the link.
    /// </summary>
    public async Task<JsonObject?> ReceiveAsync(CancellationToken ct)
    {
        if (_reader is null)
        {
            // A thread of its own: a busy thread pool must not make a live peer look silent.
            _reader = new Thread(ReadLoop) { IsBackground = true, Name = "control-link-read" };
            _reader.Start();
        }
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, _cts.Token);
            if (await _incoming.Reader.WaitToReadAsync(linked.Token).ConfigureAwait(false) && _incoming.Reader.TryRead(out var frame)) return frame;
        }
        catch (OperationCanceledException) { }
        catch (ChannelClosedException) { }
        Close();
        return null;
    }

    private void ReadLoop()
    {
        try
        {
            var header = new byte[4];
            var mac = new byte[MacSize];
            while (!IsClosed)
            {
                _stream.ReadExactly(header);
                int length = BinaryPrimitives.ReadInt32BigEndian(header);
                if (length <= 0 || length > MaxFrame) throw new ControlLinkRefused("a frame of " + length + " bytes");
                var payload = new byte[length];
                _stream.ReadExactly(payload);
                _stream.ReadExactly(mac);
                if (!CryptographicOperations.FixedTimeEquals(mac, Mac(_receiveSeq++, payload))) throw new ControlLinkRefused("a frame failed its check");
                LastReceivedMs = Environment.TickCount64;
                _incoming.Writer.TryWrite(JsonNode.Parse(payload) as JsonObject ?? throw new ControlLinkRefused("a frame is not an object"));
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException or SocketException or JsonException or ControlLinkRefused)
        {
        }
        _incoming.Writer.TryComplete();
        Close();
    }

    private byte[] Mac(ulong seq, ReadOnlySpan<byte> payload)
    {
        var data = new byte[8 + payload.Length];
        BinaryPrimitives.WriteUInt64LittleEndian(data, seq);
        payload.CopyTo(data.AsSpan(8));
        return HMACSHA256.HashData(_linkKey!, data);
    }

    private async Task WriteRawAsync(JsonObject message, CancellationToken ct)
    {
        var payload = JsonSerializer.SerializeToUtf8Bytes(message);
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length);
        payload.CopyTo(frame, 4);
        await _stream.WriteAsync(frame, ct).ConfigureAwait(false);
    }

    private async Task<JsonObject> ReadRawAsync(CancellationToken ct)
    {
        var (payload, _) = await ReadFrameAsync(MaxHandshakeFrame, withMac: false, ct).ConfigureAwait(false);
        try
        {
            return JsonNode.Parse(payload) as JsonObject ?? throw new ControlLinkRefused("a handshake frame is not an object");
        }
        catch (JsonException)
        {
            throw new ControlLinkRefused("a handshake frame is not JSON");
        }
    }

    private async Task<(byte[] Payload, byte[] Mac)> ReadFrameAsync(int max, bool withMac, CancellationToken ct)
    {
        var header = new byte[4];
        await _stream.ReadExactlyAsync(header, ct).ConfigureAwait(false);
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length <= 0 || length > max) throw new ControlLinkRefused("a frame of " + length + " bytes");
        var payload = new byte[length];
        await _stream.ReadExactlyAsync(payload, ct).ConfigureAwait(false);
        var mac = new byte[withMac ? MacSize : 0];
        if (withMac) await _stream.ReadExactlyAsync(mac, ct).ConfigureAwait(false);
        return (payload, mac);
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            var reader = _outgoing.Reader;
            while (await reader.WaitToReadAsync(_cts.Token).ConfigureAwait(false))
            {
                using var batch = new MemoryStream();
                var header = new byte[4];
                while (batch.Length < 256 * 1024 && reader.TryRead(out var payload))
                {
                    BinaryPrimitives.WriteInt32BigEndian(header, payload.Length);
                    batch.Write(header);
                    batch.Write(payload);
                    batch.Write(Mac(_sendSeq++, payload));
                }
                await _stream.WriteAsync(batch.GetBuffer().AsMemory(0, (int)batch.Length), _cts.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            Close();
        }
    }

    /// <summary>Closes the link at once (what is queued is dropped).</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        _outgoing.Writer.TryComplete();
        _cts.Cancel();
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _stream.Dispose();
    }

    /// <summary>Closes the link.</summary>
    public async ValueTask DisposeAsync()
    {
        Close();
        if (_writer is not null) await _writer.ConfigureAwait(false);
        _reader?.Join(TimeSpan.FromSeconds(2));
    }
}

/// <summary>A control link that failed its handshake or a frame's check.</summary>
public sealed class ControlLinkRefused(string message) : Exception(message);
