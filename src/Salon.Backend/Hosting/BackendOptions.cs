namespace Salon.Backend.Hosting;

/// <summary>An address and port to listen on. Port 0 asks the system for a free port.</summary>
/// <param name="Address">IPv4 address to bind, for example "127.0.0.1" or "0.0.0.0".</param>
/// <param name="Port">TCP port; servers with a UDP side use the same number for UDP.</param>
/// <param name="PublicAddress">Address given to clients (room descriptions, login answers); the bound address when null.</param>
public sealed record ListenOptions(string Address, int Port, string? PublicAddress = null);

/// <summary>A public room that always exists: one per catalog scene.</summary>
/// <param name="Id">Room id on the wire, what a visitor types to change room.</param>
/// <param name="Scene">Catalog scene key of the room.</param>
public sealed record PublicRoomOptions(string Id, string Scene);

/// <summary>
/// Settings of the backend. Every default is usable as it stands; secrets and salts are settings whose
/// defaults are documented here so that the app's own settings can match them.
/// </summary>
public sealed record BackendOptions
{
    /// <summary>Folder of the database, the mail folder, uploaded pictures and the server logs. Created when missing.</summary>
    public string DataFolder { get; init; } = "salon-data";

    /// <summary>Folder served by the content server under "content/" (the content pack, "newVersions.txt", terms texts); none when null.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Main server: login, accounts, profiles, room management, files, FAQ, reservations, status. Default port 800.</summary>
    public ListenOptions Main { get; init; } = new("127.0.0.1", 800);

    /// <summary>Room servers: joins, movement, chat, voice. Each needs an address of its own (the app keys servers by address).</summary>
    public IReadOnlyList<ListenOptions> RoomServers { get; init; } = [new("127.0.0.2", 801)];

    /// <summary>Tracker: account registration. Port 808 is what the app dials.</summary>
    public ListenOptions Tracker { get; init; } = new("127.0.0.3", 808);

    /// <summary>HTTP: account web service, helper services, content server and log downloads.</summary>
    public ListenOptions Http { get; init; } = new("127.0.0.1", 8080);

    /// <summary>Which servers this process runs; every one by default. Apart, room servers register with the main server over <see cref="ControlLink"/>.</summary>
    public BackendRoles Roles { get; init; } = BackendRoles.All;

    /// <summary>
    /// The main server's control port, where room servers of other processes register (the main server listens on it,
    /// room servers dial it). Used only when the roles run apart. Default 127.0.0.1:809.
    /// </summary>
    public ListenOptions ControlLink { get; init; } = new("127.0.0.1", 809);

    /// <summary>
    /// Key that authenticates the control link between the main server and room servers (any text; keep it secret and
    /// the same in every process). Needed when the roles run apart; the environment variable SALON_CLUSTER_KEY overrides it.
    /// Empty by default.
    /// </summary>
    public string ClusterKey { get; init; } = "";

    /// <summary>Milliseconds between heartbeats on the control link.</summary>
    public int HeartbeatMilliseconds { get; init; } = 500;

    /// <summary>Milliseconds without a heartbeat after which the other end of a control link counts as lost.</summary>
    public int RoomServerTimeoutMilliseconds { get; init; } = 3000;

    /// <summary>Embedded mode: mailed codes are also printed to the console so a visitor can read them.</summary>
    public bool Embedded { get; init; }

    /// <summary>Whether to print the server log to the console as well as to the log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Salt word of the identity-service one-time codes (8 lowercase letters); must equal the app's. Default "salonotp".</summary>
    public string OtpSalt { get; init; } = "salonotp";

    /// <summary>Suffix (starting with "@") of load-test user names; such logins are accepted only when <see cref="AllowLoadTestAccounts"/>.</summary>
    public string LoadTestMarker { get; init; } = "@loadtest.salon";

    /// <summary>Accept load-test logins (a number, the marker, and the CRC-32 password of the app). Off by default.</summary>
    public bool AllowLoadTestAccounts { get; init; }

    /// <summary>Secret that signs server-log download links; a random one per run when empty (the default).</summary>
    public string LogLinkSecret { get; init; } = "";

    /// <summary>PBKDF2-SHA256 iterations of stored password hashes.</summary>
    public int PasswordHashIterations { get; init; } = 100_000;

    /// <summary>E-mail addresses of staff accounts (server status, logs, reservation lists).</summary>
    public IReadOnlyList<string> StaffEmails { get; init; } = [];

    /// <summary>Public rooms; the first is where a visitor is placed at login unless <see cref="DefaultRoom"/> names another.</summary>
    public IReadOnlyList<PublicRoomOptions> PublicRooms { get; init; } =
    [
        new("entrance", "Entrance"), new("foyer", "Foyer"), new("eventhall", "EventHall"), new("showroom", "Showroom"), new("configroom", "ConfigRoom"),
    ];

    /// <summary>Id of the room a visitor enters after login; the first public room when null.</summary>
    public string? DefaultRoom { get; init; }

    /// <summary>Seconds without any data after which a connection is closed.</summary>
    public int ClientTimeoutSeconds { get; init; } = 30;

    /// <summary>Seconds without input after which a visitor's state becomes "sleep".</summary>
    public int SleepAfterSeconds { get; init; } = 120;

    /// <summary>Seconds an invitation or join request stays valid.</summary>
    public int InvitationLifetimeSeconds { get; init; } = 300;

    /// <summary>Minutes a mailed confirmation or reset code stays valid.</summary>
    public int CodeLifetimeMinutes { get; init; } = 30;

    /// <summary>Largest upload accepted, in bytes.</summary>
    public int MaxUploadBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>Bytes per upload part (one binary record of 41 + part bytes per datagram).</summary>
    public int UploadPartSize { get; init; } = 1024;

    /// <summary>Milliseconds between upload heartbeats.</summary>
    public int UploadHeartbeatMilliseconds { get; init; } = 1000;

    /// <summary>Seconds an upload may go without a new part before it fails.</summary>
    public int UploadIdleSeconds { get; init; } = 60;

    /// <summary>Messages per second one TCP connection may send (burst: twice as many).</summary>
    public int MaxTcpMessagesPerSecond { get; init; } = 200;

    /// <summary>Messages per second one session may send by UDP to one server (burst: twice as many).</summary>
    public int MaxUdpMessagesPerSecond { get; init; } = 400;

    /// <summary>Bytes waiting to be sent to one connection before it is closed as too slow.</summary>
    public int MaxQueuedBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest packet accepted on a connection, in bytes.</summary>
    public int MaxPacketBytes { get; init; } = 64 * 1024;

    /// <summary>Failed logins allowed per account per minute.</summary>
    public int LoginFailuresPerAccountPerMinute { get; init; } = 5;

    /// <summary>Login attempts allowed per client address per minute.</summary>
    public int LoginAttemptsPerAddressPerMinute { get; init; } = 120;

    /// <summary>Whether the legacy "account_new" form (an account without a mailed code, never staff) is served. On by default for peers that still use it.</summary>
    public bool AllowLegacyAccountNew { get; init; } = true;

    /// <summary>Legacy account forms accepted per client address per minute.</summary>
    public int AccountFormsPerAddressPerMinute { get; init; } = 5;

    /// <summary>Open TCP connections allowed from one client address, over every server of the backend.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 128;

    /// <summary>Open TCP connections allowed in total.</summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>Seconds within which a packet that has begun must be complete; a slower peer is disconnected.</summary>
    public int PacketTimeLimitSeconds { get; init; } = 10;

    /// <summary>Threads that compute password hashes (logins, registrations, resets), apart from the network threads; 0 = half the processors.</summary>
    public int PasswordHashThreads { get; init; }

    /// <summary>
    /// Password hashes one client address may have waiting or running; further requests are refused as too many. Visitors
    /// behind one address (an office, a NAT, a room of headless visitors) log in together, so this is a flood bound, not a
    /// rate.
    /// </summary>
    public int PasswordHashQueuePerAddress { get; init; } = 32;

    /// <summary>Password hashes waiting in total; further requests are refused as too many.</summary>
    public int PasswordHashQueueTotal { get; init; } = 256;

    /// <summary>Seconds between two mails to the same e-mail address.</summary>
    public int MailIntervalSeconds { get; init; } = 30;

    /// <summary>Mails that requests from one client address may cause per minute.</summary>
    public int MailsPerAddressPerMinute { get; init; } = 10;

    /// <summary>Surveys accepted from one client address per minute.</summary>
    public int SurveysPerAddressPerMinute { get; init; } = 10;

    /// <summary>Keys a rate limit (login throttle, mail limit) remembers at most; expired keys go first, and new keys are refused while it is full of live ones.</summary>
    public int ThrottleCapacity { get; init; } = 100_000;

    /// <summary>
    /// Where state is kept: empty (the default) for the data folder's embedded SQLite file, for one process; a
    /// "postgres://USER@HOST:PORT/DATABASE" address or a "Host=…;Username=…" connection string for PostgreSQL, shared by
    /// several processes. When empty, the environment variable SALON_DATABASE is read. A password is better left to
    /// PGPASSWORD or a pgpass file; it is never logged.
    /// </summary>
    public string Database { get; init; } = "";

    /// <summary>Move a damaged database aside (kept with a time stamp) and start with an empty one. Off by default: a damaged database stops the start.</summary>
    public bool ResetDamagedData { get; init; }

    /// <summary>Mail domains the disposable-address service reports as disposable.</summary>
    public IReadOnlyList<string> DisposableDomains { get; init; } =
        ["10minutemail.com", "mailinator.com", "guerrillamail.com", "yopmail.com", "tempmail.com", "trashmail.com", "sharklasers.com"];

    /// <summary>Name shown to a visitor when the operator calls it through the outside call service.</summary>
    public string OperatorCallerName { get; init; } = "Salon Concierge";

    /// <summary>Version text reported in server status.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>Options for an in-process backend on loopback on free ports: main 127.0.0.1, rooms 127.0.0.2, tracker 127.0.0.3.</summary>
    public static BackendOptions EmbeddedDefaults(string dataFolder, string? contentFolder = null) => new()
    {
        DataFolder = dataFolder,
        ContentFolder = contentFolder,
        Main = new("127.0.0.1", 0),
        RoomServers = [new("127.0.0.2", 0)],
        Tracker = new("127.0.0.3", 0),
        Http = new("127.0.0.1", 0),
        Embedded = true,
        // Every client of an embedded backend is on this machine, so all come from one address.
        MaxConnectionsPerAddress = 4096,
        PasswordHashQueuePerAddress = 256,
    };
}
