using System.Collections.Concurrent;
using Salon.Backend.Dispatch;
using Salon.Backend.Hosting;
using Salon.Backend.Mail;
using Salon.Backend.Net;
using Salon.Backend.Sessions;
using Salon.Backend.Storage;
using Salon.Backend.Wire;
using Salon.Backend.World;

namespace Salon.Backend.Services;

/// <summary>
/// The backend's shared state and message dispatch. Handlers registered as locked run under
/// <see cref="World"/>, one at a time; relays of movement and voice read room snapshots without it.
/// </summary>
public sealed partial class BackendCore : IPacketSink
{
    private readonly Dictionary<string, (Action<Request> Handler, Access Access, bool Locked)> _handlers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Session> _bySid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Session> _byClient = new(StringComparer.Ordinal);
    private long _udpPid;

    /// <summary>Creates the core over its stores; listeners are added by the host.</summary>
    public BackendCore(BackendOptions options, IStorage storage, MailOutbox mail, ServerLog log)
    {
        Options = options;
        Storage = storage;
        Mail = mail;
        Log = log;
        Clock = new ServerClock(DateTime.UtcNow);
        StartedUtc = DateTime.UtcNow;
        LogLinkSecret = !string.IsNullOrEmpty(options.LogLinkSecret) ? options.LogLinkSecret
            // Processes of one backend that run apart (main and HTTP) must agree on it: it follows from the cluster key.
            : options.Roles != Hosting.BackendRoles.All && !string.IsNullOrEmpty(options.ClusterKey) ? Salon.Backend.Cluster.ClusterKeys.Derive(options.ClusterKey, "log links")
            : Ids.Random(48);
        Gate = new ConnectionGate(options.MaxConnectionsPerAddress, options.MaxConnections);
        Hashing = new PasswordWork(options.PasswordHashThreads, options.PasswordHashQueuePerAddress, options.PasswordHashQueueTotal, log.Error);
        MailLimits = new MailLimits(options.MailIntervalSeconds, options.MailsPerAddressPerMinute, options.ThrottleCapacity);
    }

    /// <summary>Limits of open connections, shared by every server.</summary>
    public ConnectionGate Gate { get; }

    /// <summary>Password hashing, off the network threads.</summary>
    public PasswordWork Hashing { get; }

    /// <summary>How often requests may cause mails.</summary>
    public MailLimits MailLimits { get; }

    /// <summary>Whether <paramref name="email"/> is on the staff list: its account becomes staff once its owner proves the address by a mailed code.</summary>
    public bool IsStaffAddress(string? email) => email is not null && Options.StaffEmails.Contains(email, StringComparer.OrdinalIgnoreCase);

    /// <summary>The settings.</summary>
    public BackendOptions Options { get; }

    /// <summary>The server clock.</summary>
    public ServerClock Clock { get; }

    /// <summary>When the backend started.</summary>
    public DateTime StartedUtc { get; }

    /// <summary>Everything kept across restarts.</summary>
    public IStorage Storage { get; }

    /// <summary>Accounts and profiles.</summary>
    public IAccountStore Accounts => Storage.Accounts;

    /// <summary>Mailed codes.</summary>
    public ICodeStore Codes => Storage.Codes;

    /// <summary>Outgoing mail.</summary>
    public MailOutbox Mail { get; }

    /// <summary>The server log.</summary>
    public ServerLog Log { get; }

    /// <summary>The secret that signs log download links.</summary>
    internal string LogLinkSecret { get; }

    /// <summary>The world lock: rooms, sessions' room state, invitations, calls, uploads.</summary>
    public Lock World { get; } = new();

    /// <summary>The main server; null in a process without the main role.</summary>
    public RoleListener? MainServer { get; internal set; }

    /// <summary>The control links of room servers in processes of their own; null when the rooms are served here.</summary>
    public Cluster.ClusterHub? Cluster { get; internal set; }

    /// <summary>The room servers.</summary>
    public List<RoleListener> RoomServers { get; } = [];

    /// <summary>The tracker; null in a process without the tracker role.</summary>
    public RoleListener? TrackerServer { get; internal set; }

    /// <summary>Every room by id (world lock).</summary>
    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Base URL of the HTTP side, ending in "/".</summary>
    public string HttpBaseUrl { get; internal set; } = "http://127.0.0.1/";

    /// <summary>Base URL of avatar pictures and other uploaded pictures ("url_content_root").</summary>
    public string PictureRootUrl => HttpBaseUrl + "pictures/";

    /// <summary>Folder of uploaded pictures served under <see cref="PictureRootUrl"/>.</summary>
    public string PictureFolder => Path.Combine(Options.DataFolder, "pictures");

    /// <summary>Most visitors online at once, and when.</summary>
    public (int Count, DateTime When) PeakOnline { get; private set; } = (0, DateTime.UtcNow);

    /// <summary>The call signalling service.</summary>
    internal CallService? Calls { get; set; }

    /// <summary>Registers the handler of a message type.</summary>
    public void On(string type, Action<Request> handler, Access access = Access.Session, bool locked = true) =>
        _handlers[type] = (handler, access, locked);

    /// <summary>The session with this session id.</summary>
    public Session? SessionBySid(string sid) => _bySid.TryGetValue(sid, out var s) ? s : null;

    /// <summary>The online session of a client id (world lock).</summary>
    public Session? SessionByClient(string clientId) => _byClient.TryGetValue(clientId, out var s) ? s : null;

    /// <summary>Every online session (world lock).</summary>
    public IReadOnlyCollection<Session> Sessions => _byClient.Values;

    /// <summary>A packet id for a datagram.</summary>
    public long NextUdpPid() => Interlocked.Increment(ref _udpPid);

    /// <summary>Adds a session, ending any older session of the same account (world lock held).</summary>
    internal void AddSession(Session s)
    {
        _bySid[s.Sid] = s;
        _byClient[s.ClientId] = s;
        if (_byClient.Count > PeakOnline.Count) PeakOnline = (_byClient.Count, DateTime.UtcNow);
    }

    /// <summary>Removes a session (world lock held).</summary>
    internal void RemoveSession(Session s)
    {
        _bySid.TryRemove(s.Sid, out _);
        if (_byClient.TryGetValue(s.ClientId, out var current) && ReferenceEquals(current, s)) _byClient.Remove(s.ClientId);
    }
}
