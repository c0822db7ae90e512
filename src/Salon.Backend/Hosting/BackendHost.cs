using System.Net;
using Salon.Backend.Http;
using Salon.Backend.Mail;
using Salon.Backend.Net;
using Salon.Backend.Services;
using Salon.Backend.Storage;
using Salon.Backend.World;

namespace Salon.Backend.Hosting;

/// <summary>
/// The whole backend in one process: main server, room servers, tracker and the HTTP side. Start it with
/// <see cref="StartAsync"/>; every listening address is available once it returns.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly BackendCore _core;
    private readonly HttpFrontend? _http;
    private readonly List<Cluster.ClusterMember> _members;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _housekeeping;
    private readonly ServerLog _log;
    private int _stopped;

    private BackendHost(BackendCore core, HttpFrontend? http, ServerLog log, List<Cluster.ClusterMember> members)
    {
        _core = core;
        _http = http;
        _members = members;
        _log = log;
        _housekeeping = Task.Run(HousekeepingLoopAsync);
    }

    /// <summary>The room servers' listeners (for benchmarks that drive a listener directly).</summary>
    internal IReadOnlyList<Net.RoleListener> RoomListeners => _core.RoomServers;

    /// <summary>The settings the host runs with.</summary>
    public BackendOptions Options => _core.Options;

    /// <summary>The main server's TCP (and UDP) end point; throws in a process without the main role.</summary>
    public IPEndPoint MainEndPoint => (_core.MainServer ?? throw new InvalidOperationException("this process runs no main server")).EndPoint;

    /// <summary>Where room servers of other processes register; null unless this process runs the main server without room servers.</summary>
    public IPEndPoint? ControlEndPoint => _core.Cluster?.EndPoint;

    /// <summary>The room servers of other processes registered with this main server now ("ADDRESS:PORT" and visitors reported).</summary>
    public IReadOnlyList<(string Server, int Visitors)> RegisteredRoomServers()
    {
        if (_core.Cluster is not { } hub) return [];
        lock (_core.World) return hub.Links.Select(l => (l.ToString(), l.ReportedVisitors)).ToList();
    }

    /// <summary>The room servers' end points.</summary>
    public IReadOnlyList<IPEndPoint> RoomEndPoints => _core.RoomServers.Select(r => r.EndPoint).ToList();

    /// <summary>The tracker's TCP end point; throws in a process without the tracker role.</summary>
    public IPEndPoint TrackerEndPoint => (_core.TrackerServer ?? throw new InvalidOperationException("this process runs no tracker")).EndPoint;

    /// <summary>The roles this process runs.</summary>
    public BackendRoles Roles => _core.Options.Roles;

    /// <summary>Base URL of the HTTP side, ending in "/" (the configured one when another process serves it).</summary>
    public string HttpBaseUrl => _http?.BaseUrl ?? _core.HttpBaseUrl;

    /// <summary>Base address of the account web service ("…/Account/").</summary>
    public string AccountServiceUrl => HttpBaseUrl + "Account/";

    /// <summary>Address of the disposable-address check (takes the query key "email").</summary>
    public string DisposableCheckUrl => HttpBaseUrl + "disposable";

    /// <summary>Address of the public-address service.</summary>
    public string PublicAddressUrl => HttpBaseUrl + "ip";

    /// <summary>Base URL of the content folder ("…/content/").</summary>
    public string ContentBaseUrl => HttpBaseUrl + "content/";

    /// <summary>Base URL of avatar pictures, as given to clients ("url_content_root").</summary>
    public string PictureRootUrl => _core.PictureRootUrl;

    /// <summary>Folder where mails are written as .eml files.</summary>
    public string MailFolder => _core.Mail.Folder;

    /// <summary>What the usage reports received since the servers started say, as console text.</summary>
    public string UsageReport() => Services.AnalyticsReport.Since(_core.Storage.Analytics, _core.StartedUtc).Format(_core.StartedUtc);

    /// <summary>The usage reports received since the servers started.</summary>
    public Services.AnalyticsReport Usage() => Services.AnalyticsReport.Since(_core.Storage.Analytics, _core.StartedUtc);

    /// <summary>The backend's state, for tests and tools in this assembly's friends.</summary>
    internal BackendCore Core => _core;

    /// <summary>Starts every server on the configured addresses (port 0: a free port).</summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ServerLog log;
        try
        {
            DataFiles.CreatePrivateFolder(options.DataFolder);
            log = new ServerLog(Path.Combine(options.DataFolder, "logs"), options.LogToConsole, LogName(options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(DataFolderFault.Unusable,
                $"The data folder {options.DataFolder} cannot be used ({e.Message}). Check that it is a folder writable by this user, or pick another with --data.", e);
        }
        IStorage? storage = null;
        MailOutbox mail;
        try
        {
            storage = StorageSetting.Open(options.Database, options.DataFolder, TimeSpan.FromMinutes(options.CodeLifetimeMinutes), options.ResetDamagedData, log.Warn);
            mail = new MailOutbox(Path.Combine(options.DataFolder, "mail"), options.Embedded);
        }
        catch (Exception e) when (e is DataFolderException or IOException or UnauthorizedAccessException)
        {
            var fault = e as DataFolderException ?? new DataFolderException(DataFolderFault.Unusable,
                $"The data folder {options.DataFolder} cannot be used ({e.Message}). Check that it is writable by this user.", e);
            log.Error("cannot start: " + fault.Message);
            storage?.Dispose();
            log.Dispose();
            throw fault;
        }
        var roles = options.Roles;
        if (roles == BackendRoles.None) throw new ArgumentException("no role to run", nameof(options));
        bool apart = roles != BackendRoles.All;
        var clusterKey = options.ClusterKey;
        if (apart && (roles & (BackendRoles.Main | BackendRoles.Room)) != 0 && (roles & (BackendRoles.Main | BackendRoles.Room)) != (BackendRoles.Main | BackendRoles.Room)
            && string.IsNullOrEmpty(clusterKey))
        {
            storage.Dispose();
            log.Dispose();
            throw new ArgumentException($"the main server and room servers run apart: set the same ClusterKey in every process (a settings file, or {Cluster.ClusterKeys.EnvironmentVariable})");
        }
        log.Info("storage: " + storage.Description);
        var core = new BackendCore(options, storage, mail, log);

        bool main = roles.HasFlag(BackendRoles.Main), rooms = roles.HasFlag(BackendRoles.Room);
        if (rooms && options.RoomServers.Count == 0)
        {
            storage.Dispose();
            log.Dispose();
            throw new ArgumentException("at least one room server is needed", nameof(options));
        }
        try
        {
            if (main) core.MainServer = new RoleListener(ServerRole.Main, 0, options.Main, withUdp: true, options, core, core.Gate);
            if (rooms)
            {
                for (int i = 0; i < options.RoomServers.Count; i++)
                    core.RoomServers.Add(new RoleListener(ServerRole.Room, i, options.RoomServers[i], withUdp: true, options, core, core.Gate));
            }
            if (roles.HasFlag(BackendRoles.Tracker)) core.TrackerServer = new RoleListener(ServerRole.Tracker, 0, options.Tracker, withUdp: false, options, core, core.Gate);
            if (main && !rooms) core.Cluster = new Cluster.ClusterHub(core, Cluster.ClusterKeys.Bytes(clusterKey));
        }
        catch
        {
            core.Hashing.Dispose();
            // An address that cannot be bound must not leave the listeners made before it holding their ports.
            if (core.MainServer is not null) await core.MainServer.DisposeAsync().ConfigureAwait(false);
            foreach (var r in core.RoomServers) await r.DisposeAsync().ConfigureAwait(false);
            if (core.TrackerServer is not null) await core.TrackerServer.DisposeAsync().ConfigureAwait(false);
            storage.Dispose();
            log.Dispose();
            throw;
        }

        if (main)
        {
            // Rooms served by this process are spread over its room servers now; a cluster's are placed when first needed.
            int next = 0;
            foreach (var p in options.PublicRooms)
            {
                var room = new Room(p.Id, p.Scene, "Public", rooms ? core.RoomServers[next++ % core.RoomServers.Count] : null, 0, "");
                WorldSeed.AddFigures(room);
                core.Rooms[room.Id] = room;
            }
        }

        ProtocolService.Register(core);
        if (main) LoginService.Register(core);
        if (roles.HasFlag(BackendRoles.Tracker)) TrackerService.Register(core);
        if (main) ProfileService.Register(core);
        if (main || rooms) RoomService.Register(core);
        if (main || rooms) VoiceService.Register(core);
        if (main) ServiceRegistry.RegisterMore(core);

        var members = new List<Cluster.ClusterMember>();
        if (rooms && !main)
        {
            core.AdmitsFromMain = true;
            foreach (var r in core.RoomServers) members.Add(new Cluster.ClusterMember(core, r, Cluster.ClusterKeys.Bytes(clusterKey)));
            if (members.Count > 0) core.ForwardToMain = (s, type, fields) => (members.Find(m => ReferenceEquals(m.Listener, s.Room?.LocalServer)) ?? members[0]).Forward(s, type, fields);
        }

        core.MainServer?.Start();
        foreach (var r in core.RoomServers) r.Start();
        core.TrackerServer?.Start();
        core.Cluster?.Start();
        foreach (var m in members) m.Start();
        HttpFrontend? http = null;
        if (roles.HasFlag(BackendRoles.Http))
        {
            http = await HttpFrontend.StartAsync(core, cancellationToken).ConfigureAwait(false);
            core.HttpBaseUrl = http.BaseUrl;
        }
        else
        {
            // The HTTP side of another process: what clients are told (pictures, log links) names its address.
            core.HttpBaseUrl = $"http://{options.Http.PublicAddress ?? options.Http.Address}:{options.Http.Port}/";
        }
        if (core.MainServer is not null) log.Info($"main server {core.MainServer.EndPoint} (TCP and UDP)");
        if (core.Cluster is not null) log.Info($"control port {core.Cluster.EndPoint} (room servers of other processes register here)");
        foreach (var r in core.RoomServers) log.Info($"room server {r.EndPoint} (TCP and UDP)" + (members.Count > 0 ? $", registering with the main server at {options.ControlLink.Address}:{options.ControlLink.Port}" : ""));
        if (core.TrackerServer is not null) log.Info($"tracker {core.TrackerServer.EndPoint} (TCP)");
        if (http is not null) log.Info($"HTTP {http.BaseUrl} (account service Account/, content/, pictures/, disposable, ip, logs/)");
        return new BackendHost(core, http, log, members);
    }

    // The process with the main server keeps the log that staff read; the others write logs of their own beside it.
    private static string LogName(BackendOptions options)
    {
        if (options.Roles.HasFlag(BackendRoles.Main)) return "backend";
        var roles = string.Join("-", Enum.GetValues<BackendRoles>().Where(r => r is not BackendRoles.None and not BackendRoles.All && options.Roles.HasFlag(r)).Select(r => r.ToString().ToLowerInvariant()));
        var room = options.Roles.HasFlag(BackendRoles.Room) && options.RoomServers.Count > 0 ? options.RoomServers[0] : null;
        var where = room is null ? "" : "-" + room.Address + "-" + (room.Port != 0 ? room.Port : Environment.ProcessId);
        return "backend-" + roles + where;
    }

    private async Task HousekeepingLoopAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(250));
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                try { _core.Housekeep(); }
                catch (Exception e) when (e is not OutOfMemoryException) { _log.Error("housekeeping failed: " + e); }
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Starts an outside-service call from the operator to an online visitor (by client id or display name).</summary>
    public bool StartOperatorCall(string visitor, bool voiceOnly = false) => CallService.StartOperatorCall(_core, visitor, voiceOnly);

    /// <summary>Stops every server; sessions end with "server_connection_ended".</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        _stop.Cancel();
        try { await _housekeeping.ConfigureAwait(false); } catch (OperationCanceledException) { }
        lock (_core.World)
        {
            foreach (var s in _core.Sessions.ToList())
            {
                foreach (var c in s.Connections) c.Send(Wire.OutMessage.Create("server_connection_ended").Str("server_ip", c.Listener.PublicAddress));
                _core.EndSession(s, "server stopping");
            }
        }
        await Task.Delay(50).ConfigureAwait(false);
        foreach (var m in _members) await m.DisposeAsync().ConfigureAwait(false);
        if (_core.Cluster is not null) await _core.Cluster.DisposeAsync().ConfigureAwait(false);
        if (_http is not null) await _http.DisposeAsync().ConfigureAwait(false);
        if (_core.MainServer is not null) await _core.MainServer.DisposeAsync().ConfigureAwait(false);
        foreach (var r in _core.RoomServers) await r.DisposeAsync().ConfigureAwait(false);
        if (_core.TrackerServer is not null) await _core.TrackerServer.DisposeAsync().ConfigureAwait(false);
        _core.Hashing.Dispose();
        _core.Storage.Dispose();
        _log.Info("backend stopped");
        _log.Dispose();
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
