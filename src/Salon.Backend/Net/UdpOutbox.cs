using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Salon.Backend.Wire;

namespace Salon.Backend.Net;

/// <summary>
/// Outgoing datagrams of one server, sent by a few worker tasks. Messages queued for the same peer while an
/// earlier datagram to it is still waiting are packed together: JSON messages into one JSON packet within the
/// packet budget, binary records one datagram each. So a busy room costs fewer datagrams, and a quiet one
/// adds no delay.
/// </summary>
public sealed class UdpOutbox : IAsyncDisposable
{
    private const int JsonBudget = 1340;
    private readonly Action<SocketAddress, ReadOnlySpan<byte>> _send;
    private readonly ConcurrentDictionary<IPEndPoint, Peer> _peers = new();
    private readonly System.Collections.Concurrent.BlockingCollection<Peer> _work = new(new ConcurrentQueue<Peer>());
    private readonly Thread[] _workers;
    // Bytes each worker thread has allocated so far, as of its last drained peer.
    private readonly long[] _workerAllocated;
    private long _pid;

    private sealed class Peer(IPEndPoint endPoint)
    {
        public IPEndPoint EndPoint { get; } = endPoint;
        // Serialized once: sending to a SocketAddress does not serialize the end point again on every datagram.
        public SocketAddress Address { get; } = endPoint.Serialize();
        public ConcurrentQueue<(byte[]? Bytes, SharedFragment? Shared, bool Json)> Queue { get; } = new();
        public int Scheduled;
    }

    /// <summary>Creates the outbox over a send function; <paramref name="workers"/> threads of its own send in parallel.</summary>
    public UdpOutbox(Action<SocketAddress, ReadOnlySpan<byte>> send, int workers)
    {
        _send = send;
        _workerAllocated = new long[workers];
        _workers = Enumerable.Range(0, workers).Select(i => new Thread(() => Work(i)) { IsBackground = true, Name = "udp-send-" + i }).ToArray();
        foreach (var t in _workers) t.Start();
    }

    /// <summary>Queues a JSON message fragment for a peer.</summary>
    public void SendJson(IPEndPoint to, byte[] fragment) => Enqueue(to, fragment, null, json: true);

    /// <summary>Queues a pooled JSON message fragment for a peer; takes a reference, released once it is sent.</summary>
    public void SendJson(IPEndPoint to, SharedFragment fragment)
    {
        fragment.AddReference();
        Enqueue(to, null, fragment, json: true);
    }

    /// <summary>Queues a whole datagram (a binary packet) for a peer.</summary>
    public void SendDatagram(IPEndPoint to, byte[] datagram) => Enqueue(to, datagram, null, json: false);

    /// <summary>Queues a pooled whole datagram for a peer; takes a reference, released once it is sent.</summary>
    public void SendDatagram(IPEndPoint to, SharedFragment datagram)
    {
        datagram.AddReference();
        Enqueue(to, null, datagram, json: false);
    }

    private void Enqueue(IPEndPoint to, byte[]? bytes, SharedFragment? shared, bool json)
    {
        var peer = _peers.GetOrAdd(to, static e => new Peer(e));
        peer.Queue.Enqueue((bytes, shared, json));
        if (Interlocked.Exchange(ref peer.Scheduled, 1) == 0) Schedule(peer);
    }

    private void Schedule(Peer peer)
    {
        try { _work.Add(peer); }
        catch (InvalidOperationException) { }
    }

    /// <summary>Bytes the send workers have allocated since they started (for allocation checks of the send path).</summary>
    public long WorkerAllocatedBytes
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _workerAllocated.Length; i++) sum += Volatile.Read(ref _workerAllocated[i]);
            return sum;
        }
    }

    private void Work(int index)
    {
        var batch = new List<ReadOnlyMemory<byte>>();
        var held = new List<SharedFragment>();
        var buffer = new byte[JsonBudget + 256];
        foreach (var peer in _work.GetConsumingEnumerable())
        {
            Drain(peer, batch, held, ref buffer);
            Volatile.Write(ref _workerAllocated[index], GC.GetAllocatedBytesForCurrentThread());
            Volatile.Write(ref peer.Scheduled, 0);
            if (!peer.Queue.IsEmpty && Interlocked.Exchange(ref peer.Scheduled, 1) == 0) Schedule(peer);
        }
    }

    private void Drain(Peer peer, List<ReadOnlyMemory<byte>> batch, List<SharedFragment> held, ref byte[] buffer)
    {
        batch.Clear();
        int size = 0;
        while (peer.Queue.TryDequeue(out var item))
        {
            if (!item.Json)
            {
                if (item.Shared is { } whole)
                {
                    _send(peer.Address, whole.Memory.Span);
                    whole.Release();
                }
                else
                {
                    _send(peer.Address, item.Bytes!);
                }
                continue;
            }
            ReadOnlyMemory<byte> bytes = item.Shared is { } shared ? shared.Memory : item.Bytes;
            if (batch.Count > 0 && size + bytes.Length + 1 > JsonBudget)
            {
                Flush(peer, batch, held, ref buffer, size);
                size = 0;
            }
            batch.Add(bytes);
            if (item.Shared is not null) held.Add(item.Shared);
            size += bytes.Length + 1;
        }
        if (batch.Count > 0) Flush(peer, batch, held, ref buffer, size);
    }

    private void Flush(Peer peer, List<ReadOnlyMemory<byte>> batch, List<SharedFragment> held, ref byte[] buffer, int size)
    {
        int need = size + PacketCodec.JsonOverhead + 20;
        if (buffer.Length < need) buffer = new byte[need];
        int n = PacketCodec.WriteJsonPacket(buffer, batch, Interlocked.Increment(ref _pid));
        // Pooled fragments go back once copied, before the send, so a failing send cannot keep one.
        foreach (var f in held) f.Release();
        held.Clear();
        _send(peer.Address, buffer.AsSpan(0, n));
        batch.Clear();
    }

    /// <summary>Forgets peers with nothing queued (called now and then; peers come and go with sessions).</summary>
    public void Trim()
    {
        foreach (var (ep, peer) in _peers)
        {
            if (peer.Queue.IsEmpty && Volatile.Read(ref peer.Scheduled) == 0) _peers.TryRemove(new KeyValuePair<IPEndPoint, Peer>(ep, peer));
        }
    }

    /// <summary>Sends what is queued and stops the workers.</summary>
    public async ValueTask DisposeAsync()
    {
        _work.CompleteAdding();
        var deadline = Environment.TickCount64 + 2000;
        while (_workers.Any(t => t.IsAlive) && Environment.TickCount64 < deadline) await Task.Delay(10).ConfigureAwait(false);
        _work.Dispose();
    }
}
