using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salon.Backend.Net;
using Salon.Backend.Services;
using Salon.Backend.Sessions;
using Salon.Backend.World;

namespace Salon.Backend.Cluster;

/// <summary>
/// A room server's end of the control link to a main server in another process: registers the room server,
/// sends heartbeats with its load, serves the rooms and admits the sessions the main server names, and reports
/// who joined and left. When the link is lost the room server gives up its rooms and visitors (the main server
/// has placed them elsewhere) and registers again as soon as the main server answers.
/// </summary>
public sealed class ClusterMember : IAsyncDisposable
{
    private readonly BackendCore _core;
    private readonly RoleListener _listener;
    private readonly byte[] _key;
    private readonly IPEndPoint _main;
    private readonly CancellationTokenSource _cts = new();
    private Task? _loop;
    private ControlChannel? _channel;
    private int _visitors;

    /// <summary>Creates the member for one room server of this process.</summary>
    public ClusterMember(BackendCore core, RoleListener listener, byte[] clusterKey)
    {
        _core = core;
        _listener = listener;
        _key = clusterKey;
        _main = new IPEndPoint(IPAddress.Parse(core.Options.ControlLink.Address), core.Options.ControlLink.Port);
        core.RoomJoined += (s, room) => Report("joined", s, room);
        core.RoomLeft += (s, room) => Report("left", s, room);
    }

    /// <summary>The room server this member registers.</summary>
    public RoleListener Listener => _listener;

    /// <summary>Hands a visitor's message on to the main server.</summary>
    internal void Forward(Session s, string type, JsonElement fields)
    {
        if (JsonNode.Parse(fields.GetRawText()) is not JsonObject copy) return;
        _channel?.Send(new JsonObject { ["op"] = "forward", ["sid"] = s.Sid, ["type"] = type, ["fields"] = copy });
    }

    private void Report(string op, Session s, Room room)
    {
        if (ReferenceEquals(room.Server, _listener)) _channel?.Send(new JsonObject { ["op"] = op, ["sid"] = s.Sid, ["room"] = room.Id });
    }

    /// <summary>Starts registering and serving.</summary>
    public void Start() => _loop = Task.Run(RunAsync);

    private async Task RunAsync()
    {
        bool announced = false;
        while (!_cts.IsCancellationRequested)
        {
            ControlChannel channel;
            try
            {
                var hello = new JsonObject { ["address"] = _listener.PublicAddress, ["port"] = _listener.Port };
                channel = await ControlChannel.ConnectAsync(_main, _key, hello, TimeSpan.FromSeconds(5), _cts.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is ControlLinkRefused or IOException or System.Net.Sockets.SocketException or OperationCanceledException or EndOfStreamException)
            {
                if (_cts.IsCancellationRequested) return;
                if (!announced) _core.Log.Warn($"room server {_listener.PublicAddress}:{_listener.Port}: main server {_main} not reached ({Hosting.LogText.Quote(e.Message)}); trying again");
                announced = true;
                // A refused key will not mend itself soon: ask again less often.
                try { await Task.Delay(e is ControlLinkRefused ? 5000 : 500, _cts.Token).ConfigureAwait(false); } catch (OperationCanceledException) { return; }
                continue;
            }
            announced = false;
            _channel = channel;
            _core.Log.Info($"room server {_listener.PublicAddress}:{_listener.Port} registered with main server {_main}");
            var beats = new Thread(() => Beat(channel)) { IsBackground = true, Name = "control-heartbeat" };
            beats.Start();
            try
            {
                while (await channel.ReceiveAsync(_cts.Token).ConfigureAwait(false) is { } frame) Handle(frame);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _core.Log.Error("control link failed: " + e);
            }
            channel.Close();
            beats.Join(TimeSpan.FromSeconds(2));
            await channel.DisposeAsync().ConfigureAwait(false);
            _channel = null;
            if (_cts.IsCancellationRequested) return;
            _core.Log.Warn($"room server {_listener.PublicAddress}:{_listener.Port}: control link to the main server lost; its rooms and visitors are given up");
            GiveUpEverything();
        }
    }

    private void Handle(JsonObject frame)
    {
        List<(Connection, Wire.InPacket)>? replay = null;
        var op = (string?)frame["op"];
        // Storage is read before the world lock is taken: the room server's other work goes on meanwhile.
        var visitor = op is "admit" or "refresh" ? _core.ReadVisitor((string?)frame["cid"] ?? "") : null;
        lock (_core.World)
        {
            var sid = (string?)frame["sid"] ?? "";
            switch (op)
            {
                case "room":
                    HostRoom(frame);
                    break;
                case "admit":
                    if (IPAddress.TryParse((string?)frame["address"], out var address))
                        replay = _core.Admit(sid, visitor, address, (string?)frame["room"] ?? "");
                    break;
                case "refresh":
                    if (visitor is var (account, look) && _core.SessionBySid(sid) is { } known)
                    {
                        known.Account = account;
                        known.Look = look;
                    }
                    break;
                case "unseat":
                    var roomId = (string?)frame["room"] ?? "";
                    if (_core.SessionBySid(sid) is { } s)
                    {
                        if (s.PendingRoom?.Id == roomId) s.PendingRoom = null;
                        if (s.Room?.Id == roomId) _core.LeaveRoom(s);
                    }
                    break;
                case "end":
                    if (_core.SessionBySid(sid) is { } ended) _core.EndSession(ended, "ended by the main server");
                    break;
            }
        }
        if (replay is { Count: > 0 }) _core.Replay(replay);
    }

    private void HostRoom(JsonObject frame)
    {
        var id = (string?)frame["id"] ?? "";
        if (id.Length == 0) return;
        var owner = (string?)frame["owner"] ?? "";
        if (_core.Rooms.TryGetValue(id, out var known))
        {
            known.OwnerClientId = owner;
            return;
        }
        var type = (string?)frame["type"] == "Private" ? "Private" : "Public";
        var room = new Room(id, (string?)frame["scene"] ?? "", type, _listener, (int?)frame["max"] ?? 0, owner);
        if (!room.IsPrivate) WorldSeed.AddFigures(room);
        _core.Rooms[id] = room;
    }

    // A thread of its own, so that heartbeats go out on time however busy the thread pool is.
    private void Beat(ControlChannel channel)
    {
        int every = Math.Max(50, _core.Options.HeartbeatMilliseconds);
        while (!channel.IsClosed && !_cts.Token.WaitHandle.WaitOne(every))
        {
            if (Environment.TickCount64 - channel.LastReceivedMs > _core.Options.RoomServerTimeoutMilliseconds)
            {
                _core.Log.Warn("the main server sent no heartbeat in time");
                channel.Close();
                return;
            }
            // The heartbeat must not wait long for the world lock: a busy moment reports the last count.
            if (_core.World.TryEnter(50))
            {
                try { _visitors = _core.Rooms.Values.Where(r => ReferenceEquals(r.Server, _listener)).Sum(r => r.Population); }
                finally { _core.World.Exit(); }
            }
            channel.Send(new JsonObject { ["op"] = "beat", ["visitors"] = _visitors, ["connections"] = _listener.Connections.Count });
        }
    }

    private void GiveUpEverything()
    {
        lock (_core.World)
        {
            foreach (var s in _core.Sessions.ToList()) _core.EndSession(s, "the main server was lost");
            foreach (var id in _core.Rooms.Where(r => ReferenceEquals(r.Value.Server, _listener)).Select(r => r.Key).ToList()) _core.Rooms.Remove(id);
        }
    }

    /// <summary>Stops serving and closes the link.</summary>
    public async ValueTask DisposeAsync()
    {
        _cts.Cancel();
        _channel?.Close();
        if (_loop is not null)
        {
            try { await _loop.WaitAsync(TimeSpan.FromSeconds(3)).ConfigureAwait(false); }
            catch (TimeoutException) { }
        }
    }
}
