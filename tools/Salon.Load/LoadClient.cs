using System.Diagnostics;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Salon.Backend.Wire;

namespace Salon.Load;

/// <summary>
/// One simulated visitor of the load tools: logs in with a load-test account, joins a room, then sends
/// walk frames (and, for speakers, voice clips) by UDP and measures what the others' relays deliver.
/// Walk frames carry the sender's index in x and a sequence number in z; voice clips carry it in their id.
/// When the main server moves the visitor (its room server was lost), it follows: it dials the room's new
/// server and joins again, and notes when it was out and when it was back.
/// </summary>
public sealed class LoadClient : IAsyncDisposable
{
    private readonly TcpClient _main = new();
    private TcpClient _room = new();
    private readonly List<TcpClient> _oldRooms = [];
    private string _roomId = "";
    private IPEndPoint? _movedTo;
    private int _rejoining;
    private readonly Socket _udp = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly CancellationTokenSource _cts = new();
    private readonly List<Task> _loops = [];
    private readonly Dictionary<string, TaskCompletionSource<JsonElement>> _waits = [];
    private readonly LatencyRecorder _recorder;
    private readonly Dictionary<string, int> _senderByClient;
    private long _pid;
    private int _seq;
    private int _voiceId;

    private readonly int _voiceBase;

    /// <summary>Creates client <paramref name="index"/>; voice clips are recorded as sender <paramref name="voiceBase"/> + index.</summary>
    public LoadClient(int index, int voiceBase, LatencyRecorder recorder, Dictionary<string, int> senderByClient)
    {
        Index = index;
        _voiceBase = voiceBase;
        _recorder = recorder;
        _senderByClient = senderByClient;
        _udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _udp.ReceiveBufferSize = 1024 * 1024;
    }

    /// <summary>The client's number, carried in its walk frames.</summary>
    public int Index { get; }

    /// <summary>The session id.</summary>
    public string Sid { get; private set; } = "";

    /// <summary>The visitor's client id.</summary>
    public string ClientId { get; private set; } = "";

    /// <summary>The server of the visitor's room (its walk frames go there).</summary>
    public IPEndPoint? Room { get; private set; }

    /// <summary>The id of the visitor's room.</summary>
    public string RoomId => _roomId;

    /// <summary>When the main server last took the visitor out of its room (<see cref="Stopwatch"/> ticks), or 0.</summary>
    public long LeftAt { get; private set; }

    /// <summary>When the visitor was back in its room after that (<see cref="Stopwatch"/> ticks), or 0.</summary>
    public long BackAt { get; private set; }

    /// <summary>The last "error" the servers sent, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Why the last rejoin failed, or null.</summary>
    public string? RejoinError { get; private set; }

    private Task<JsonElement> Expect(string type)
    {
        var tcs = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_waits) _waits[type] = tcs;
        return WithTimeout(tcs.Task, type);
    }

    private async Task<JsonElement> WithTimeout(Task<JsonElement> wait, string type)
    {
        try
        {
            return await wait.WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"visitor {Index}: no {type} within 20 s" + (LastError is null ? "" : $" (last error: {LastError})"));
        }
    }

    private byte[] Packet(string type, string fieldsJson) =>
        Encoding.UTF8.GetBytes($"{{\"messages\":[{{\"{type}\":{fieldsJson}}}],\"sid\":\"{Sid}\",\"pid\":{_pid++}}}");

    /// <summary>
    /// Logs in and joins the room the server places the visitor in, or <paramref name="room"/> (asked for by id once the
    /// first room is offered).
    /// </summary>
    public async Task LoginAndJoinAsync(IPEndPoint main, string user, string password, string? room = null)
    {
        await _main.ConnectAsync(main);
        AddLoop(Task.Run(() => TcpLoopAsync(_main.GetStream())));
        var ok = Expect("login_success");
        var can = Expect("server_room_canjoinwhenready");
        var description = Expect("room_description");
        await _main.GetStream().WriteAsync(Encoding.UTF8.GetBytes(
            $"{{\"messages\":[{{\"system_login\":{{\"username\":\"{user}\",\"password\":\"{password}\",\"user_agent\":\"load\",\"no_timeout\":false,\"identifier\":\"load\",\"invite_id\":\"\"}}}}],\"pid\":0}}"));
        var success = await ok;
        Sid = success.GetProperty("sid").GetString()!;
        ClientId = success.GetProperty("client_id").GetString()!;
        var d = await description;
        var roomId = (await can).GetProperty("room_id").GetString()!;
        if (room is not null && room != roomId)
        {
            can = Expect("server_room_canjoinwhenready");
            description = Expect("room_description");
            await _main.GetStream().WriteAsync(Packet("user_room_changeroom", $"{{\"room_id\":\"{room}\",\"room_type\":\"Public\"}}"));
            d = await description;
            roomId = (await can).GetProperty("room_id").GetString()!;
        }
        _roomId = roomId;
        Room = new IPEndPoint(IPAddress.Parse(d.GetProperty("ip").GetString()!), d.GetProperty("tcp_port").GetInt32());
        await _room.ConnectAsync(Room);
        AddLoop(Task.Run(() => TcpLoopAsync(_room.GetStream())));
        var population = Expect("room_population");
        await _room.GetStream().WriteAsync(Packet("user_room_join", $"{{\"room_id\":\"{roomId}\"}}"));
        await population;
        await _room.GetStream().WriteAsync(Packet("user_room_ready", $"{{\"room_id\":\"{roomId}\"}}"));
        // The room server learns the UDP end point from this ping; its pong proves it.
        _udp.SendTo(Packet("ping", "{\"id\":1,\"ticks\":1}"), Room);
        var buffer = new byte[65536];
        _udp.ReceiveTimeout = 5000;
        while (true)
        {
            int n = await Task.Run(() => _udp.Receive(buffer));
            if (buffer.AsSpan(0, n).IndexOf("\"pong\""u8) >= 0) break;
        }
    }

    /// <summary>The client's UDP socket, read by the load tool's receiver threads.</summary>
    public Socket Udp => _udp;

    /// <summary>Reads every datagram waiting on the socket; returns how many were read.</summary>
    public int Pump(byte[] buffer)
    {
        int count = 0;
        while (_udp.Available > 0)
        {
            int n;
            try { n = _udp.Receive(buffer); }
            catch (SocketException) { break; }
            Account(buffer.AsSpan(0, n));
            count++;
        }
        return count;
    }

    /// <summary>Connects the client's UDP socket to a bare echo server, announcing itself with one datagram.</summary>
    public void Announce(IPEndPoint echo) => _udp.SendTo(Packet("ping", "{\"id\":0,\"ticks\":0}"), echo);

    public void SendWalk(IPEndPoint target)
    {
        int seq = ++_seq;
        _recorder.Sent(Index, seq);
        var fields = string.Create(CultureInfo.InvariantCulture,
            $"{{\"walk\":true,\"speed\":2.0,\"max_speed\":5.0,\"accel\":10.0,\"angle\":90.0,\"look_angle\":90.0,\"x\":{Index}.0,\"y\":0.0,\"z\":{seq}.0,\"ticks\":{seq}}}");
        _udp.SendTo(Packet("user_walk_forward", fields), target);
    }

    public void SendVoice(IPEndPoint target, byte[] samples)
    {
        int id = ++_voiceId;
        _recorder.Sent(_voiceBase + Index, id);
        SendVoiceRecord(target, id, id > 1 ? id - 1 : 0, samples);
        if (id % 3 == 0) SendVoiceRecord(target, id, 0, samples);
    }

    private void SendVoiceRecord(IPEndPoint target, int id, int xorId, byte[] samples)
    {
        var record = BinaryRecords.WriteVoice(ClientId, 1, 11500, id * 192, samples.Length, id, xorId, xorId * 192, false, false, samples);
        _udp.SendTo(PacketCodec.BinaryPacket(Sid, record), target);
    }

    private async Task TcpLoopAsync(NetworkStream stream)
    {
        var cutter = new StreamCutter(1 << 20);
        var buffer = new byte[65536];
        try
        {
            while (!_cts.IsCancellationRequested)
            {
                int n = await stream.ReadAsync(buffer, _cts.Token);
                if (n == 0) break;
                cutter.Feed(buffer.AsSpan(0, n), p =>
                {
                    foreach (var m in p.Messages)
                    {
                        if (m.Type is "user_left_room" or "room_description" or "server_room_canjoinwhenready") NoteMove(m.Type, m.Fields);
                        if (m.Type == "error") LastError = Str(m.Fields, "error_code") + " " + Str(m.Fields, "error_message");
                        TaskCompletionSource<JsonElement>? tcs;
                        lock (_waits) if (_waits.Remove(m.Type, out tcs)) tcs.TrySetResult(m.Fields.Clone());
                    }
                }, _ => { });
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    // The main server moves a visitor whose room server was lost: "user_left_room" for itself, then the room's
    // description with its new server, then "server_room_canjoinwhenready".
    private void NoteMove(string type, JsonElement fields)
    {
        if (_roomId.Length == 0 || Str(fields, "room_id") != _roomId) return;
        switch (type)
        {
            case "user_left_room" when Str(fields, "client_id") == ClientId:
                LeftAt = Stopwatch.GetTimestamp();
                BackAt = 0;
                break;
            case "room_description":
                var ip = Str(fields, "ip");
                if (ip.Length > 0 && LeftAt != 0 && BackAt == 0)
                    _movedTo = new IPEndPoint(IPAddress.Parse(ip), fields.TryGetProperty("tcp_port", out var port) ? port.GetInt32() : 0);
                break;
            case "server_room_canjoinwhenready" when LeftAt != 0 && BackAt == 0 && _movedTo is { } to:
                if (Interlocked.Exchange(ref _rejoining, 1) == 0) AddLoop(Task.Run(() => RejoinAsync(to)));
                break;
        }
    }

    private void AddLoop(Task loop)
    {
        lock (_loops) _loops.Add(loop);
    }

    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private async Task RejoinAsync(IPEndPoint to)
    {
        try
        {
            var link = new TcpClient();
            await link.ConnectAsync(to);
            lock (_oldRooms) _oldRooms.Add(_room);
            _room = link;
            AddLoop(Task.Run(() => TcpLoopAsync(link.GetStream())));
            var population = Expect("room_population");
            await link.GetStream().WriteAsync(Packet("user_room_join", $"{{\"room_id\":\"{_roomId}\"}}"));
            await population;
            await link.GetStream().WriteAsync(Packet("user_room_ready", $"{{\"room_id\":\"{_roomId}\"}}"));
            Room = to;
            BackAt = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (e is IOException or SocketException or TimeoutException or ObjectDisposedException)
        {
            RejoinError = e.Message;
        }
        finally
        {
            Volatile.Write(ref _rejoining, 0);
        }
    }

    private static readonly byte[] XName = "\"x\":"u8.ToArray();
    private static readonly byte[] ZName = "\"z\":"u8.ToArray();

    private void Account(ReadOnlySpan<byte> d)
    {
        if (d.Length > 8 && d[..4].SequenceEqual("BYTE"u8))
        {
            int at = 8 + BinaryPrimitives.ReadInt32LittleEndian(d[4..]);
            if (d.Length < at + 50 || d[at] != 5) return;
            var client = Encoding.ASCII.GetString(d.Slice(at + 6, 8));
            int id = BinaryPrimitives.ReadInt32LittleEndian(d[(at + 6 + 8 + 16)..]);
            if (_senderByClient.TryGetValue(client, out var sender)) _recorder.Received(_voiceBase + sender, id, Index);
            return;
        }
        // A datagram may hold several walk frames; each carries its sender in x and its number in z.
        while (true)
        {
            int xi = d.IndexOf(XName);
            if (xi < 0) return;
            d = d[(xi + 4)..];
            int zi = d.IndexOf(ZName);
            if (zi < 0) return;
            if (Utf8Parser.TryParse(d, out float x, out _) && Utf8Parser.TryParse(d[(zi + 4)..], out float z, out _))
                _recorder.Received((int)x, (int)z, Index);
            d = d[(zi + 4)..];
        }
    }

    public async ValueTask DisposeAsync()
    {
        _cts.Cancel();
        _main.Dispose();
        _room.Dispose();
        lock (_oldRooms) foreach (var r in _oldRooms) r.Dispose();
        _udp.Dispose();
        Task[] loops;
        lock (_loops) loops = [.. _loops];
        try { await Task.WhenAll(loops).WaitAsync(TimeSpan.FromSeconds(2)); } catch (TimeoutException) { }
    }
}
