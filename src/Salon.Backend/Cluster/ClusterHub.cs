using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Salon.Backend.Hosting;
using Salon.Backend.Services;
using Salon.Backend.Sessions;
using Salon.Backend.World;

namespace Salon.Backend.Cluster;

/// <summary>
/// The main server's end of the control links: room servers in processes of their own register here, report
/// their load and who joined and left their rooms; rooms are placed on the least loaded live room server, and the
/// rooms of a room server whose link closes or falls silent are placed on the others, their visitors told where.
/// </summary>
public sealed class ClusterHub : IAsyncDisposable
{
    // Message types a room server may hand on for a visitor: what needs visitors beyond its own rooms.
    private static readonly HashSet<string> Forwardable = new(StringComparer.Ordinal) { "text_message" };
    private readonly BackendCore _core;
    private readonly byte[] _key;
    private readonly Socket _listener;
    private readonly CancellationTokenSource _cts = new();
    private readonly List<RoomServerLink> _links = [];
    // A copy of the live links for the heartbeat, which must not wait for the world lock.
    private volatile RoomServerLink[] _beating = [];
    private readonly List<Task> _tasks = [];
    private Thread? _heartbeat;
    // Visitors whose room could not be placed (no live room server): placed when one registers.
    private readonly Dictionary<string, Room> _stranded = new(StringComparer.Ordinal);
    // Handshakes under way at once: a flood of connections to the control port cannot pile up work.
    private const int MaxHandshakes = 32;
    private int _handshakes;

    /// <summary>Binds the control port; <see cref="Start"/> begins accepting room servers.</summary>
    public ClusterHub(BackendCore core, byte[] clusterKey)
    {
        _core = core;
        _key = clusterKey;
        var listen = core.Options.ControlLink;
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Bind(new IPEndPoint(IPAddress.Parse(listen.Address), listen.Port));
        _listener.Listen(64);
        EndPoint = (IPEndPoint)_listener.LocalEndPoint!;
    }

    /// <summary>Where room servers connect.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>The live room servers (world lock).</summary>
    public IReadOnlyList<RoomServerLink> Links => _links;

    /// <summary>Raised (world lock held) after a lost room server's visitors were sent to their rooms' new servers.</summary>
    public event Action<RoomServerLink, int>? Failover;

    /// <summary>Begins accepting room servers and sending heartbeats.</summary>
    public void Start()
    {
        _tasks.Add(Task.Run(AcceptLoopAsync));
        _heartbeat = new Thread(HeartbeatLoop) { IsBackground = true, Name = "control-heartbeat" };
        _heartbeat.Start();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_cts.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _listener.AcceptAsync(_cts.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            if (Interlocked.Increment(ref _handshakes) > MaxHandshakes)
            {
                Interlocked.Decrement(ref _handshakes);
                socket.Dispose();
                continue;
            }
            _ = Task.Run(() => ServeAsync(socket));
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        var remote = socket.RemoteEndPoint?.ToString() ?? "?";
        ControlChannel channel;
        JsonObject hello;
        try
        {
            (channel, hello) = await ControlChannel.AcceptAsync(socket, _key, TimeSpan.FromSeconds(5), _cts.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ControlLinkRefused or IOException or EndOfStreamException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            _core.Log.Warn($"control link from {remote} refused: {LogText.Quote(e.Message)}");
            return;
        }
        finally
        {
            Interlocked.Decrement(ref _handshakes);
        }
        var address = (string?)hello["address"] ?? "";
        int port = (int?)hello["port"] ?? 0;
        if (!IPAddress.TryParse(address, out _) || port is <= 0 or > 65535)
        {
            _core.Log.Warn($"control link from {remote} refused: no usable address in its hello");
            await channel.DisposeAsync().ConfigureAwait(false);
            return;
        }
        var link = new RoomServerLink(channel, address, port);
        lock (_core.World)
        {
            foreach (var old in _links.Where(l => l.PublicAddress == address && l.Port == port).ToList()) Lose(old, "replaced by a new registration");
            _links.Add(link);
            _beating = [.. _links];
            _core.Log.Info($"room server {link} registered (control link from {remote})");
            foreach (var (sid, room) in _stranded.ToList())
            {
                _stranded.Remove(sid);
                if (_core.SessionBySid(sid) is { Ended: false, Room: null, PendingRoom: null } s) _core.MoveToRoom(s, room, bypassLimit: true);
            }
        }
        try
        {
            while (await channel.ReceiveAsync(_cts.Token).ConfigureAwait(false) is { } frame)
            {
                if ((string?)frame["op"] == "beat")
                {
                    link.ReportedVisitors = (int?)frame["visitors"] ?? 0;
                    link.ReportedConnections = (int?)frame["connections"] ?? 0;
                    continue;
                }
                lock (_core.World)
                {
                    if (!link.Live) break;
                    Handle(link, frame);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _core.Log.Error($"control link of room server {link} failed: {e}");
        }
        lock (_core.World) Lose(link, channel.IsClosed ? "its control link closed" : "its control link failed");
        await channel.DisposeAsync().ConfigureAwait(false);
    }

    private void Handle(RoomServerLink link, JsonObject frame)
    {
        var sid = (string?)frame["sid"] ?? "";
        switch ((string?)frame["op"])
        {
            case "joined":
                Joined(link, sid, (string?)frame["room"] ?? "");
                break;
            case "left":
                Left(link, sid, (string?)frame["room"] ?? "");
                break;
            case "forward":
                var type = (string?)frame["type"] ?? "";
                if (Forwardable.Contains(type) && _core.SessionBySid(sid) is { Ended: false } s && frame["fields"] is JsonObject fields)
                    _core.DispatchForwarded(s, type, fields.ToJsonString());
                break;
        }
    }

    private void Joined(RoomServerLink link, string sid, string roomId)
    {
        var s = _core.SessionBySid(sid);
        if (s is null || s.Ended)
        {
            link.End(sid);
            return;
        }
        if (!_core.Rooms.TryGetValue(roomId, out var room) || !ReferenceEquals(room.Server, link)) return;
        if (!ReferenceEquals(s.Room, room))
        {
            if (s.Room is { } old)
            {
                old.Remove(s);
                if (old.Server is RoomServerLink other && !ReferenceEquals(other, link)) other.Unseat(sid, old.Id);
            }
            s.Room = room;
            room.Add(s);
        }
        if (ReferenceEquals(s.PendingRoom, room)) s.PendingRoom = null;
    }

    private void Left(RoomServerLink link, string sid, string roomId)
    {
        if (_core.SessionBySid(sid) is not { } s || s.Room is not { } room || room.Id != roomId || !ReferenceEquals(room.Server, link)) return;
        _core.TakeOutOfMirror(s, room);
    }

    /// <summary>Places a room on the live room server with the fewest visitors (then the fewest rooms); false when none is live.</summary>
    internal bool Place(Room room)
    {
        if (_links.Count == 0) return false;
        var load = _links.ToDictionary(l => l, _ => 0);
        foreach (var s in _core.Sessions)
        {
            if ((s.Room ?? s.PendingRoom)?.Server is RoomServerLink l && load.ContainsKey(l)) load[l]++;
        }
        var rooms = _links.ToDictionary(l => l, _ => 0);
        foreach (var r in _core.Rooms.Values)
        {
            if (r.Server is RoomServerLink l && rooms.ContainsKey(l)) rooms[l]++;
        }
        var best = _links.OrderBy(l => load[l]).ThenBy(l => rooms[l]).First();
        room.Server = best;
        best.Host(room);
        return true;
    }

    /// <summary>Remembers a visitor whose room could not be placed, to place it when a room server registers.</summary>
    internal void Strand(Session s, Room room) => _stranded[s.Sid] = room;

    /// <summary>Tells the room server of a visitor's room (or the room it is headed for) that its profile or look changed.</summary>
    internal void ProfileChanged(Session s)
    {
        if ((s.Room ?? s.PendingRoom)?.Server is RoomServerLink link) link.Refresh(s);
    }

    /// <summary>Tells every room server that a session has ended.</summary>
    internal void SessionEnded(Session s)
    {
        _stranded.Remove(s.Sid);
        foreach (var l in _links) l.End(s.Sid);
    }

    // World lock held.
    private void Lose(RoomServerLink link, string why)
    {
        if (!link.Live) return;
        link.Live = false;
        _links.Remove(link);
        _beating = [.. _links];
        link.Channel.Close();
        var rooms = _core.Rooms.Values.Where(r => ReferenceEquals(r.Server, link)).ToList();
        var movers = new List<(Session, Room)>();
        foreach (var room in rooms)
        {
            foreach (var m in room.Members)
            {
                room.Remove(m);
                m.Room = null;
                m.Ready = false;
                m.SendMain(Messages.UserLeftRoom(room, m.ClientId));
                movers.Add((m, room));
            }
            foreach (var s in _core.Sessions.Where(s => ReferenceEquals(s.PendingRoom, room)).ToList())
            {
                s.PendingRoom = null;
                movers.Add((s, room));
            }
            room.Server = null;
        }
        _core.Log.Warn($"room server {link} lost ({why}): {rooms.Count} rooms and {movers.Count} visitors move to the other room servers");
        foreach (var (s, room) in movers)
        {
            if (!s.Ended && s.Room is null && s.PendingRoom is null) _core.MoveToRoom(s, room, bypassLimit: true);
        }
        Failover?.Invoke(link, movers.Count);
    }

    // A thread of its own, like the links' readers: heartbeats go out on time however busy the thread pool is.
    private void HeartbeatLoop()
    {
        int every = Math.Max(50, _core.Options.HeartbeatMilliseconds);
        while (!_cts.Token.WaitHandle.WaitOne(every))
        {
            long now = Environment.TickCount64;
            foreach (var l in _beating)
            {
                if (now - l.Channel.LastReceivedMs <= _core.Options.RoomServerTimeoutMilliseconds)
                {
                    l.Channel.Send(new JsonObject { ["op"] = "beat" });
                    continue;
                }
                lock (_core.World) Lose(l, "no heartbeat");
            }
        }
    }

    /// <summary>Stops accepting and closes every control link.</summary>
    public async ValueTask DisposeAsync()
    {
        _cts.Cancel();
        _listener.Dispose();
        lock (_core.World)
        {
            foreach (var l in _links) l.Channel.Close();
        }
        try { await Task.WhenAll(_tasks).WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false); }
        catch (TimeoutException) { }
        _heartbeat?.Join(TimeSpan.FromSeconds(2));
    }
}
