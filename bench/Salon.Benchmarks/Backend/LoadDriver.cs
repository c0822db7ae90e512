using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Salon.Backend.Hosting;
using Salon.Backend.Wire;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// The load tool: N visitors on loopback in one room (or in rooms of a fixed size on one room server), each sending a
/// walk frame 4 times a second, five of them also a voice stream (a 768-byte clip every 16.7 ms with its XOR clip,
/// every third clip also plain). The same clients and pacing run against the backend's room server and against the
/// bare echo server, which repeats to the same groups of visitors.
/// </summary>
internal sealed class LoadDriver : IAsyncDisposable
{
    public const int Speakers = 5;
    private readonly List<LoadClient> _clients = [];
    private readonly Dictionary<string, int> _senderByClient = [];
    private BackendHost? _host;
    private EchoServer? _echo;
    private string? _folder;
    private readonly List<Thread> _receivers = [];
    private volatile bool _stopping;
    private int _capacity;
    private bool _receive;
    private BackendOptions? _options;
    private int _roomSize;

    public LatencyRecorder Recorder { get; private set; } = null!;

    /// <summary>The backend under load.</summary>
    public BackendHost Host => _host!;

    /// <summary>The visitors logged in so far, in the order they joined.</summary>
    public IReadOnlyList<LoadClient> Clients => _clients;

    /// <summary>
    /// Starts the backend and the echo server and logs in <paramref name="clients"/> visitors; <paramref name="capacity"/>
    /// bounds how many <see cref="ResizeAsync"/> may bring in later. Without <paramref name="receive"/> nobody reads what
    /// is sent. With a <paramref name="roomSize"/> the visitors fill rooms of that size one after another (all public
    /// rooms sit on the one room server); without, they share one room.
    /// </summary>
    public async Task StartAsync(int clients, int capacity = 0, bool receive = true, int udpMessagesPerSecond = 2000, int roomSize = 0)
    {
        _capacity = Math.Max(clients, capacity);
        _receive = receive;
        _roomSize = roomSize > 0 ? roomSize : int.MaxValue;
        int rooms = roomSize > 0 ? (_capacity + roomSize - 1) / roomSize : 1;
        _folder = Path.Combine(Path.GetTempPath(), "salon-load-" + Guid.NewGuid().ToString("N"));
        _options = BackendOptions.EmbeddedDefaults(_folder) with
        {
            Embedded = false,
            LogToConsole = false,
            AllowLoadTestAccounts = true,
            ClientTimeoutSeconds = 3600,
            MaxUdpMessagesPerSecond = udpMessagesPerSecond,
            LoginAttemptsPerAddressPerMinute = 100_000,
            MaxConnectionsPerAddress = 100_000,
            MaxConnections = 100_000,
            PublicRooms = [.. Enumerable.Range(0, rooms).Select(r => new PublicRoomOptions(RoomName(r), "Showroom"))],
        };
        _host = await BackendHost.StartAsync(_options);
        Recorder = new LatencyRecorder(_capacity * 2, _capacity);
        _echo = new EchoServer(IPAddress.Parse("127.0.0.4"), _roomSize);
        await ResizeAsync(clients);
    }

    private static string RoomName(int room) => room == 0 ? "loadroom" : "loadroom" + room.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Logs in or out visitors until there are <paramref name="clients"/>, all in their rooms and known to the echo
    /// server; the last to join leave first.
    /// </summary>
    public async Task ResizeAsync(int clients)
    {
        if (clients > _capacity) throw new ArgumentOutOfRangeException(nameof(clients), "more visitors than the driver was started for");
        StopReceivers();
        if (clients < _clients.Count)
        {
            foreach (var gone in _clients.Skip(clients).ToList())
            {
                lock (_senderByClient) _senderByClient.Remove(gone.ClientId);
                await gone.DisposeAsync();
            }
            _clients.RemoveRange(clients, _clients.Count - clients);
            // The echo server cannot tell who left, so a fresh one learns the ones that stay; the room server drops
            // the ones that left when their connections close.
            _echo!.Dispose();
            _echo = new EchoServer(IPAddress.Parse("127.0.0.4"), _roomSize);
            foreach (var c in _clients) c.Announce(_echo.EndPoint);
            await Task.Delay(500);
        }
        for (int i = _clients.Count; i < clients; i++)
        {
            var c = new LoadClient(i, _capacity, Recorder, _senderByClient);
            var name = i.ToString(CultureInfo.InvariantCulture);
            var password = Crc32.Compute(Encoding.UTF8.GetBytes(name + _options!.OtpSalt)).ToString(CultureInfo.InvariantCulture);
            await c.LoginAndJoinAsync(_host!.MainEndPoint, name + _options.LoadTestMarker, password,
                _roomSize == int.MaxValue ? null : RoomName(i / _roomSize));
            _clients.Add(c);
            lock (_senderByClient) _senderByClient[c.ClientId] = i;
            c.Announce(_echo!.EndPoint);
        }
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (_echo!.Peers < clients && DateTime.UtcNow < deadline) await Task.Delay(10);
        if (_receive) StartReceivers();
    }

    // A few threads read every client's socket as soon as the system says it is readable.
    private void StartReceivers()
    {
        _stopping = false;
        const int receiverThreads = 4;
        for (int t = 0; t < receiverThreads; t++)
        {
            var mine = _clients.Where((_, i) => i % receiverThreads == t).ToList();
            var thread = new Thread(() => Receive(mine)) { IsBackground = true, Name = "load-receive-" + t };
            _receivers.Add(thread);
            thread.Start();
        }
    }

    private void StopReceivers()
    {
        _stopping = true;
        foreach (var t in _receivers) t.Join(TimeSpan.FromSeconds(2));
        _receivers.Clear();
    }

    private void Receive(List<LoadClient> clients)
    {
        var buffer = new byte[65536];
        var bySocket = clients.ToDictionary(c => c.Udp);
        var ready = new List<System.Net.Sockets.Socket>(clients.Count);
        while (!_stopping)
        {
            ready.Clear();
            ready.AddRange(bySocket.Keys);
            try { System.Net.Sockets.Socket.Select(ready, null, null, 20_000); }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException) { break; }
            foreach (var s in ready) bySocket[s].Pump(buffer);
        }
    }

    /// <summary>Runs the load for <paramref name="seconds"/> against the room server (relay) or the echo server.</summary>
    public async Task<LoadResult> RunAsync(bool relay, double seconds)
    {
        var targets = _clients.Select(c => relay ? c.Room! : _echo!.EndPoint).ToArray();
        // Each walk frame should reach every other visitor of its sender's room.
        var mates = _clients.Select((_, i) => Math.Min(_roomSize, _clients.Count - i / _roomSize * _roomSize) - 1).ToArray();
        var samples = new byte[768];
        new Random(1).NextBytes(samples);
        long frequency = Stopwatch.Frequency;
        long walkPeriod = frequency / 4, clipPeriod = frequency * 192 / 11500;
        var nextWalk = new long[_clients.Count];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < nextWalk.Length; i++) nextWalk[i] = start + walkPeriod * i / nextWalk.Length;
        long nextClip = start;
        // Warm-up quarter second, then measure.
        long measureFrom = start + frequency / 4, end = measureFrom + (long)(seconds * frequency);
        bool recording = false;
        long expected = 0;
        var cpuBefore = ThreadCpu.Snapshot();
        var sent = new TaskCompletionSource();
        // A named thread of its own, so that the load tool's share of the CPU can be told from the servers'.
        var sender = new Thread(() =>
        {
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                if (!recording && now >= measureFrom)
                {
                    Recorder.Reset();
                    Recorder.Recording = recording = true;
                }
                if (now >= end) break;
                for (int i = 0; i < _clients.Count; i++)
                {
                    if (now < nextWalk[i]) continue;
                    _clients[i].SendWalk(targets[i]);
                    nextWalk[i] += walkPeriod;
                    if (recording) expected += mates[i];
                }
                if (now >= nextClip)
                {
                    for (int s = 0; s < Speakers && s < _clients.Count; s++) _clients[s].SendVoice(targets[s], samples);
                    nextClip += clipPeriod;
                }
                Thread.Sleep(1);
            }
            sent.SetResult();
        }) { IsBackground = true, Name = "load-send" };
        sender.Start();
        await sent.Task;
        await Task.Delay(100);
        Recorder.Recording = false;
        double loadShare = ThreadCpu.LoadShare(cpuBefore, ThreadCpu.Snapshot());
        var (p50, p95, p99, max) = Recorder.PercentilesMs();
        double loss = expected > 0 ? Math.Max(0, 1 - (double)Recorder.WalksDelivered / expected) : 0;
        return new LoadResult(relay ? "relay" : "echo", _clients.Count, seconds, Recorder.Delivered, p50, p95, p99, max) { WalkLoss = loss, LoadCpuShare = loadShare };
    }

    public async ValueTask DisposeAsync()
    {
        StopReceivers();
        foreach (var c in _clients) await c.DisposeAsync();
        _echo?.Dispose();
        if (_host is not null) await _host.StopAsync();
        try { if (_folder is not null) Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
