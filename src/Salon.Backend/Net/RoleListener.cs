using System.Net;
using System.Net.Sockets;
using Salon.Backend.Hosting;
using Salon.Backend.Wire;

namespace Salon.Backend.Net;

/// <summary>
/// One server of the backend: a TCP listener and, for the main and room servers, a UDP socket on the same
/// port number. Accepted connections and datagrams are handed to the packet sink.
/// </summary>
public sealed class RoleListener : IAsyncDisposable, World.IRoomServer
{
    // Most peers the receive loop remembers end points of; past it the memory starts again.
    private const int MaxRememberedPeers = 1 << 16;
    private static readonly IPEndPoint IPEndPointFactory = new(IPAddress.Any, 0);
    private readonly IPacketSink _sink;
    private readonly BackendOptions _options;
    private readonly Socket _tcp;
    private readonly Socket? _udp;
    private readonly CancellationTokenSource _cts = new();
    private readonly List<Task> _loops = [];
    private readonly Lock _connectionsLock = new();
    private readonly HashSet<Connection> _connections = [];
    private readonly ConnectionGate _gate;
    private Thread? _udpThread;

    /// <summary>Binds the sockets; <see cref="Start"/> begins accepting.</summary>
    public RoleListener(ServerRole role, int index, ListenOptions listen, bool withUdp, BackendOptions options, IPacketSink sink, ConnectionGate? gate = null)
    {
        _gate = gate ?? new ConnectionGate(options.MaxConnectionsPerAddress, options.MaxConnections);
        Role = role;
        Index = index;
        _sink = sink;
        _options = options;
        var address = IPAddress.Parse(listen.Address);
        for (int attempt = 0; ; attempt++)
        {
            var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            tcp.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            tcp.Bind(new IPEndPoint(address, listen.Port));
            var port = ((IPEndPoint)tcp.LocalEndPoint!).Port;
            if (!withUdp)
            {
                _tcp = tcp;
                break;
            }
            var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                udp.Bind(new IPEndPoint(address, port));
                udp.ReceiveBufferSize = 4 * 1024 * 1024;
                udp.SendBufferSize = 4 * 1024 * 1024;
                _tcp = tcp;
                _udp = udp;
                break;
            }
            catch (SocketException) when (listen.Port == 0 && attempt < 20)
            {
                udp.Dispose();
                tcp.Dispose();
            }
        }
        EndPoint = (IPEndPoint)_tcp.LocalEndPoint!;
        Outbox = new UdpOutbox(SendUdpTo, withUdp ? Math.Clamp(Environment.ProcessorCount / 3, 1, 6) : 1);
        PublicAddress = listen.PublicAddress ?? (address.Equals(IPAddress.Any) ? IPAddress.Loopback.ToString() : address.ToString());
    }

    /// <summary>The server's role.</summary>
    public ServerRole Role { get; }

    /// <summary>Position among the listeners of its role (room servers are numbered from 0).</summary>
    public int Index { get; }

    /// <summary>The bound TCP end point (the UDP socket uses the same port).</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>Address given to clients for this server.</summary>
    public string PublicAddress { get; }

    /// <summary>The port number, TCP and UDP.</summary>
    public int Port => EndPoint.Port;

    /// <summary>Open connections.</summary>
    public IReadOnlyCollection<Connection> Connections
    {
        get { lock (_connectionsLock) return _connections.ToArray(); }
    }

    /// <summary>Queued, batched sending of datagrams to clients.</summary>
    public UdpOutbox Outbox { get; }

    /// <summary>Datagrams received.</summary>
    public long UdpReceived;

    /// <summary>Datagrams sent.</summary>
    public long UdpSent;

    /// <summary>Starts accepting connections and receiving datagrams.</summary>
    public void Start()
    {
        _tcp.Listen(512);
        _loops.Add(Task.Run(AcceptLoopAsync));
        if (_udp is not null)
        {
            _udpThread = new Thread(UdpLoop) { IsBackground = true, Name = $"udp-{Role}-{Index}" };
            _udpThread.Start();
        }
    }

    /// <summary>Sends one datagram; failures (a vanished peer) are ignored.</summary>
    public void SendUdp(IPEndPoint to, ReadOnlySpan<byte> datagram)
    {
        if (_udp is null) return;
        try
        {
            _udp.SendTo(datagram, SocketFlags.None, to);
            Interlocked.Increment(ref UdpSent);
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private void SendUdpTo(SocketAddress to, ReadOnlySpan<byte> datagram)
    {
        if (_udp is null) return;
        try
        {
            _udp.SendTo(datagram, SocketFlags.None, to);
            Interlocked.Increment(ref UdpSent);
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_cts.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await _tcp.AcceptAsync(_cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { break; }
            catch (SocketException) { continue; }
            catch (ObjectDisposedException) { break; }
            IPAddress peer;
            try { peer = ((IPEndPoint)s.RemoteEndPoint!).Address; }
            catch (SocketException) { s.Dispose(); continue; }
            if (!_gate.TryEnter(peer))
            {
                // Closed at once, unread: a peer over its limit costs no buffer and no thread.
                s.LingerState = new LingerOption(true, 0);
                s.Dispose();
                continue;
            }
            var c = new Connection(s, this, _sink, _options.MaxQueuedBytes, _options.MaxPacketBytes, _options.MaxTcpMessagesPerSecond);
            lock (_connectionsLock) _connections.Add(c);
            _ = Task.Run(async () =>
            {
                try { await c.RunAsync().ConfigureAwait(false); }
                finally
                {
                    lock (_connectionsLock) _connections.Remove(c);
                    _gate.Leave(peer);
                }
            });
        }
    }

    // Datagrams are received on a thread of their own, so relays do not wait for the thread pool. The buffer, the
    // address and the end points of known peers are reused, so a steady stream of datagrams allocates nothing here.
    private void UdpLoop()
    {
        var buffer = new byte[65536];
        var address = new SocketAddress(AddressFamily.InterNetwork);
        var peers = new Dictionary<SocketAddress, IPEndPoint>();
        var sid = new char[WalkPacketReader.MaxSidLength];
        while (!_cts.IsCancellationRequested)
        {
            int n;
            try
            {
                n = _udp!.ReceiveFrom(buffer, SocketFlags.None, address);
            }
            catch (SocketException) when (!_cts.IsCancellationRequested) { continue; }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { break; }
            Interlocked.Increment(ref UdpReceived);
            var from = PeerEndPoint(peers, address);
            HandleDatagram(buffer.AsSpan(0, n), from, sid);
        }
    }

    private static IPEndPoint PeerEndPoint(Dictionary<SocketAddress, IPEndPoint> peers, SocketAddress address)
    {
        if (peers.TryGetValue(address, out var known)) return known;
        if (peers.Count >= MaxRememberedPeers) peers.Clear();
        var endPoint = (IPEndPoint)IPEndPointFactory.Create(address);
        var key = new SocketAddress(address.Family, address.Size);
        address.Buffer.Span[..address.Size].CopyTo(key.Buffer.Span);
        peers[key] = endPoint;
        return endPoint;
    }

    /// <summary>Handles one received datagram as the receive loop does (public for benchmarks); <paramref name="sid"/> is scratch space.</summary>
    public void HandleDatagram(ReadOnlySpan<byte> data, IPEndPoint from, Span<char> sid)
    {
        try
        {
            if (WalkPacketReader.TryRead(data, sid, out int sidLength, out var walk) && _sink.OnUdpWalk(this, from, sid[..sidLength], walk)) return;
            Span<float> angles = stackalloc float[BinaryPacketReader.MaxTurns];
            if (BinaryPacketReader.TryReadTurns(data, sid, out sidLength, angles, out int turns) && _sink.OnUdpTurns(this, from, sid[..sidLength], angles[..turns])) return;
            if (BinaryPacketReader.TryReadVoice(data, sid, out sidLength, out var record, out var voice) && _sink.OnUdpVoice(this, from, sid[..sidLength], data[record], voice)) return;
            var packet = PacketCodec.ParseDatagram(data, out var error, out var doc);
            using (doc)
            {
                if (packet is not null) _sink.OnUdpPacket(this, from, packet);
                else if (error is not null) _sink.OnMalformed(this, null, from, error);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _sink.OnMalformed(this, null, from, "handler failed: " + e.Message);
        }
    }

    /// <summary>Stops accepting and closes every connection.</summary>
    public async ValueTask DisposeAsync()
    {
        _cts.Cancel();
        await Outbox.DisposeAsync().ConfigureAwait(false);
        _tcp.Dispose();
        _udp?.Dispose();
        foreach (var c in Connections) c.Close("server stopping");
        try { await Task.WhenAll(_loops).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false); }
        catch (TimeoutException) { }
        var deadline = Environment.TickCount64 + 2000;
        while (_udpThread is { IsAlive: true } && Environment.TickCount64 < deadline) await Task.Delay(10).ConfigureAwait(false);
    }
}
