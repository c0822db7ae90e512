using System.Net;
using Salon.Backend.Hosting;
using Salon.Backend.Storage;
using Salon.Backend.Storage.Sql;

namespace Salon.Backend.Tests.Support;

/// <summary>A backend on loopback on free ports, with its data in a fresh temporary folder.</summary>
public sealed class BackendFixture : IAsyncLifetime, IAsyncDisposable
{
    public const string StaffEmail = "host@salon.test";

    /// <summary>Set to "postgres" to run the backend tests on a database of the test PostgreSQL server instead of a SQLite file.</summary>
    public const string EngineVariable = "SALON_TEST_DATABASE";

    private int _accounts;
    private PostgresCluster? _postgres;
    private string _database = "";

    /// <summary>Changes the settings of the next start (for fixtures created by a test class itself).</summary>
    public Func<BackendOptions, BackendOptions>? Tweak { get; init; }

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "salon-backend-tests", Guid.NewGuid().ToString("N"));
    public BackendHost Host { get; private set; } = null!;
    public IPEndPoint Main => Host.MainEndPoint;
    public IPEndPoint Room => Host.RoomEndPoints[0];
    public IPEndPoint Tracker => Host.TrackerEndPoint;

    /// <summary>The running backend's database, for tests that count rows.</summary>
    public Database Database => ((SqlStorage)Host.Core.Storage).Database;

    public BackendOptions Options(Func<BackendOptions, BackendOptions>? tweak = null)
    {
        var o = BackendOptions.EmbeddedDefaults(DataFolder) with
        {
            Embedded = false,
            LogToConsole = false,
            PasswordHashIterations = 1000,
            UploadHeartbeatMilliseconds = 200,
            StaffEmails = [StaffEmail],
            AllowLoadTestAccounts = true,
            Database = _database,
        };
        if (Tweak is not null) o = Tweak(o);
        return tweak is null ? o : tweak(o);
    }

    public async Task InitializeAsync()
    {
        if (Environment.GetEnvironmentVariable(EngineVariable) == "postgres")
        {
            _postgres = new PostgresCluster();
            _database = _postgres.NewDatabase();
        }
        Host = await BackendHost.StartAsync(Options());
    }

    public async Task RestartAsync()
    {
        await Host.StopAsync();
        Host = await BackendHost.StartAsync(Options());
    }

    public async Task DisposeAsync()
    {
        await Host.StopAsync();
        _postgres?.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    /// <summary>A new account with a unique e-mail address; returns the address.</summary>
    public string NewAccount(string password = "secret-password", string? email = null, string? name = null)
    {
        email ??= $"visitor{Interlocked.Increment(ref _accounts)}-{Guid.NewGuid():N}"[..24] + "@salon.test";
        Host.Core.Accounts.Create(email, null, PasswordHasher.Hash(password, 1000), email == StaffEmail, displayName: name);
        return email;
    }

    /// <summary>Logs a new client in and walks it through the join of its first room.</summary>
    public async Task<WireClient> LoginAsync(string email, string password = "secret-password", bool join = true)
    {
        var c = new WireClient();
        await c.SendAsync(Main, "system_login", new { username = email, password, user_agent = "Test 1.0", no_timeout = false, identifier = "device", invite_id = "" });
        var ok = await c.WaitAsync("login_success");
        c.Sid = ok.Str("sid");
        c.ClientId = ok.Str("client_id");
        c.SendUdp(Main, "ping", new { id = 1, ticks = 1L });
        await c.WaitAsync("pong", m => !m.Tcp);
        if (join) await JoinPendingRoomAsync(c);
        return c;
    }

    /// <summary>
    /// Follows "server_room_canjoinwhenready" (for <paramref name="expected"/> when given) through to the visitor's own
    /// "user_join_room"; the room's server is then <see cref="WireClient.RoomServer"/>.
    /// </summary>
    public static async Task<string> JoinPendingRoomAsync(WireClient c, string? expected = null, double seconds = 5)
    {
        var can = await c.WaitAsync("server_room_canjoinwhenready", m => expected is null || m.Str("room_id") == expected, seconds);
        var roomId = can.Str("room_id");
        var description = await c.WaitAsync("room_description", m => m.Str("room_id") == roomId && m.Str("ip").Length > 0, seconds);
        var room = new IPEndPoint(IPAddress.Parse(description.Str("ip")), description.Int("tcp_port"));
        c.RoomServer = room;
        await c.SendAsync(room, "user_room_join", new { room_id = roomId });
        await c.WaitAsync("room_population", m => m.Str("room_id") == roomId);
        await c.SendAsync(room, "user_room_ready", new { room_id = roomId });
        await c.WaitAsync("user_join_room", m => m.Str("client_id") == c.ClientId && m.Str("room_id") == roomId);
        c.SendUdp(room, "ping", new { id = 2, ticks = 2L });
        await c.WaitAsync("pong", m => !m.Tcp);
        return roomId;
    }
}
