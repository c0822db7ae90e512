using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Salon.Backend.Wire;

namespace Salon.Backend.Net;

/// <summary>
/// One accepted TCP connection: a read loop that cuts the stream into packets and a write loop that batches
/// queued message fragments into JSON packets. Sending never blocks the caller; a peer that lets more than the
/// configured number of bytes pile up is disconnected.
/// </summary>
public sealed class Connection
{
    private const int PacketBudget = 1340;
    private static long _nextId;
    private readonly Socket _socket;
    private readonly IPacketSink _sink;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly int _maxQueued;
    private readonly int _maxPacket;
    private long _queuedBytes;
    private long _pid;
    private int _closed;
    private readonly CancellationTokenSource _cts = new();

    /// <summary>Wraps an accepted socket.</summary>
    public Connection(Socket socket, RoleListener listener, IPacketSink sink, int maxQueuedBytes, int maxPacketBytes, double messagesPerSecond)
    {
        _socket = socket;
        _socket.NoDelay = true;
        Listener = listener;
        _sink = sink;
        _maxQueued = maxQueuedBytes;
        _maxPacket = maxPacketBytes;
        Remote = (IPEndPoint)socket.RemoteEndPoint!;
        Id = Interlocked.Increment(ref _nextId);
        Bucket = new TokenBucket(messagesPerSecond, messagesPerSecond * 2);
        Touch();
    }

    /// <summary>A number unique in this process.</summary>
    public long Id { get; }

    /// <summary>The listener that accepted the connection.</summary>
    public RoleListener Listener { get; }

    /// <summary>The peer's address and port.</summary>
    public IPEndPoint Remote { get; }

    /// <summary>Rate limit of received messages.</summary>
    public TokenBucket Bucket { get; }

    /// <summary>What the server attached to this connection (a session or a tracker visit); owned by the dispatcher.</summary>
    public object? Tag { get; set; }

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) of the last whole packet received.</summary>
    public long LastReceivedMs { get; private set; }

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) since which an unfinished packet is pending; 0 when none is.</summary>
    public long PacketStartedMs { get; private set; }

    /// <summary>Whether the connection is closed or closing.</summary>
    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Time of the last rate-limit notice, to send at most one a second.</summary>
    internal long LastLimitNoticeMs { get; set; }

    /// <summary>Marks a packet as received now.</summary>
    public void Touch() => LastReceivedMs = Environment.TickCount64;

    /// <summary>Queues one message fragment; false when the connection is closed.</summary>
    public bool Send(byte[] fragment)
    {
        if (IsClosed) return false;
        if (Interlocked.Add(ref _queuedBytes, fragment.Length) > _maxQueued)
        {
            Close("send queue over limit");
            return false;
        }
        return _outgoing.Writer.TryWrite(fragment);
    }

    /// <summary>Queues a message.</summary>
    public bool Send(OutMessage message) => Send(message.Build());

    /// <summary>Sends what is queued, then closes.</summary>
    public void CloseAfterFlush() => _outgoing.Writer.TryComplete();

    /// <summary>Closes at once.</summary>
    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        CloseReason = reason;
        _outgoing.Writer.TryComplete();
        _cts.Cancel();
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _socket.Dispose();
        _sink.OnClosed(this);
    }

    /// <summary>Why the connection was closed.</summary>
    public string? CloseReason { get; private set; }

    /// <summary>Runs the read and write loops until the connection ends.</summary>
    public async Task RunAsync()
    {
        _sink.OnOpened(this);
        var writer = WriteLoopAsync();
        await ReadLoopAsync().ConfigureAwait(false);
        await writer.ConfigureAwait(false);
    }

    private async Task ReadLoopAsync()
    {
        var cutter = new StreamCutter(_maxPacket);
        var buffer = new byte[16384];
        try
        {
            while (!IsClosed)
            {
                int n = await _socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None, _cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                // Only whole packets count as activity: a peer that drips bytes keeps neither the connection nor its buffer.
                bool ok = cutter.Feed(buffer.AsSpan(0, n), p =>
                {
                    Touch();
                    PacketStartedMs = 0;
                    _sink.OnTcpPacket(this, p);
                }, e => _sink.OnMalformed(Listener, this, Remote, e));
                if (!ok) break;
                if (cutter.PendingBytes > 0 && PacketStartedMs == 0) PacketStartedMs = Environment.TickCount64;
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault in reading one peer's stream ends that connection, never the others, and never leaves it open.
            _sink.OnMalformed(Listener, this, Remote, "reading failed: " + e.Message);
            CloseReason ??= "reading failed";
        }
        Close(CloseReason ?? "peer closed");
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<byte[]>();
        var buffer = new byte[8192];
        try
        {
            while (await _outgoing.Reader.WaitToReadAsync(_cts.Token).ConfigureAwait(false))
            {
                while (_outgoing.Reader.TryRead(out var first))
                {
                    batch.Clear();
                    batch.Add(first);
                    int size = first.Length;
                    while (size < PacketBudget && _outgoing.Reader.TryPeek(out var next) && size + next.Length + 1 <= PacketBudget && _outgoing.Reader.TryRead(out next))
                    {
                        batch.Add(next);
                        size += next.Length + 1;
                    }
                    int need = size + PacketCodec.JsonOverhead + 20;
                    if (buffer.Length < need) buffer = new byte[need];
                    int len = PacketCodec.WriteJsonPacket(buffer, batch, 0, batch.Count, _pid++);
                    await _socket.SendAsync(buffer.AsMemory(0, len), SocketFlags.None, _cts.Token).ConfigureAwait(false);
                    Interlocked.Add(ref _queuedBytes, -size + batch.Count - 1);
                }
            }
            if (!IsClosed) Close("closed by server");
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { Close("send failed"); }
        catch (ObjectDisposedException) { }
    }
}
