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
    private readonly HttpFrontend _http;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _housekeeping;
    private readonly ServerLog _log;
    private int _stopped;

    private BackendHost(BackendCore core, HttpFrontend http, ServerLog log)
    {
        _core = core;
        _http = http;
        _log = log;
        _housekeeping = Task.Run(HousekeepingLoopAsync);
    }

    /// <summary>The room servers' listeners (for benchmarks that drive a listener directly).</summary>
    internal IReadOnlyList<Net.RoleListener> RoomListeners => _core.RoomServers;

    /// <summary>The settings the host runs with.</summary>
    public BackendOptions Options => _core.Options;

    /// <summary>The main server's TCP (and UDP) end point.</summary>
    public IPEndPoint MainEndPoint => _core.MainServer.EndPoint;

    /// <summary>The room servers' end points.</summary>
    public IReadOnlyList<IPEndPoint> RoomEndPoints => _core.RoomServers.Select(r => r.EndPoint).ToList();

    /// <summary>The tracker's TCP end point.</summary>
    public IPEndPoint TrackerEndPoint => _core.TrackerServer.EndPoint;

    /// <summary>Base URL of the HTTP side, ending in "/".</summary>
    public string HttpBaseUrl => _http.BaseUrl;

    /// <summary>Base address of the account web service ("…/Account/").</summary>
    public string AccountServiceUrl => _http.BaseUrl + "Account/";

    /// <summary>Address of the disposable-address check (takes the query key "email").</summary>
    public string DisposableCheckUrl => _http.BaseUrl + "disposable";

    /// <summary>Address of the public-address service.</summary>
    public string PublicAddressUrl => _http.BaseUrl + "ip";

    /// <summary>Base URL of the content folder ("…/content/").</summary>
    public string ContentBaseUrl => _http.BaseUrl + "content/";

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
            log = new ServerLog(Path.Combine(options.DataFolder, "logs"), options.LogToConsole);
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
        log.Info("storage: " + storage.Description);
        var core = new BackendCore(options, storage, mail, log);

        if (options.RoomServers.Count == 0) throw new ArgumentException("at least one room server is needed", nameof(options));
        try
        {
            core.MainServer = new RoleListener(ServerRole.Main, 0, options.Main, withUdp: true, options, core, core.Gate);
            for (int i = 0; i < options.RoomServers.Count; i++)
                core.RoomServers.Add(new RoleListener(ServerRole.Room, i, options.RoomServers[i], withUdp: true, options, core, core.Gate));
            core.TrackerServer = new RoleListener(ServerRole.Tracker, 0, options.Tracker, withUdp: false, options, core, core.Gate);
        }
        catch
        {
            core.Hashing.Dispose();
            // An address that cannot be bound must not leave the listeners made before it holding their ports.
            if (core.MainServer is not null) await core.MainServer.DisposeAsync().ConfigureAwait(false);
            foreach (var r in core.RoomServers) await r.DisposeAsync().ConfigureAwait(false);
            storage.Dispose();
            log.Dispose();
            throw;
        }

        int next = 0;
        foreach (var p in options.PublicRooms)
        {
            var room = new Room(p.Id, p.Scene, "Public", core.RoomServers[next++ % core.RoomServers.Count], 0, "");
            WorldSeed.AddFigures(room);
            core.Rooms[room.Id] = room;
        }

        ProtocolService.Register(core);
        LoginService.Register(core);
        TrackerService.Register(core);
        ProfileService.Register(core);
        RoomService.Register(core);
        VoiceService.Register(core);
        ServiceRegistry.RegisterMore(core);

        core.MainServer.Start();
        foreach (var r in core.RoomServers) r.Start();
        core.TrackerServer.Start();
        var http = await HttpFrontend.StartAsync(core, cancellationToken).ConfigureAwait(false);
        core.HttpBaseUrl = http.BaseUrl;
        log.Info($"main server {core.MainServer.EndPoint} (TCP and UDP)");
        foreach (var r in core.RoomServers) log.Info($"room server {r.EndPoint} (TCP and UDP)");
        log.Info($"tracker {core.TrackerServer.EndPoint} (TCP)");
        log.Info($"HTTP {http.BaseUrl} (account service Account/, content/, pictures/, disposable, ip, logs/)");
        return new BackendHost(core, http, log);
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
        await _http.DisposeAsync().ConfigureAwait(false);
        await _core.MainServer.DisposeAsync().ConfigureAwait(false);
        foreach (var r in _core.RoomServers) await r.DisposeAsync().ConfigureAwait(false);
        await _core.TrackerServer.DisposeAsync().ConfigureAwait(false);
        _core.Hashing.Dispose();
        _core.Storage.Dispose();
        _log.Info("backend stopped");
        _log.Dispose();
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
