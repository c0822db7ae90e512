/*
 * Runs a failover trial under load and reports on it. Main reads the options, makes a temporary
 * folder and turns expected failures into exit codes; the first RunAsync picks the data store and
 * owns it; the second starts the server processes, logs the visitors in, runs three phases and
 * prints the figures. Order matters: the main process is awaited before the others start, the room
 * servers must be registered before visitors log in, and the receivers run before the first phase.
 * Cleanup nests the other way round: processes, then the database, then the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salon.Backend.Cluster;
using Salon.Backend.Wire;
using Salon.Load;

namespace Salon.Scale;

/// <summary>
/// ./salon scale: main server, tracker, HTTP side and N room servers as processes of their own on 127.0.0.x over one
/// data store; load-test visitors in rooms on every room server walk, one room server is killed midway, and the run
/// reports each server's load, relay latency and how long the moved visitors took to be back in a room.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The ranges and defaults in this text are typed by hand: a change to the Next calls or to the
    /// starting values in Main has to be repeated here.
    /// </summary>
    private const string Usage = """
        usage: salon scale [--rooms N] [--visitors V] [--room-size S] [--seconds T] [--database postgres|sqlite]
          --rooms N       room servers, each a process of its own on 127.0.0.(10+i) (2 to 12; default 4)
          --visitors V    load-test visitors (10 to 5000; default 2000)
          --room-size S   visitors per room (2 to 200; default 50)
          --seconds T     length of each of the three phases: steady, the kill, after it (5 to 60; default 20)
          --database D    postgres (default): a throw-away PostgreSQL server for the run; sqlite: one SQLite file
                          in the run's data folder, shared by the processes
        Loopback only; the whole run ends within a few minutes.
        """;

    /// <summary>
    /// Exit codes: 0 when the run succeeds or help was asked for, 1 when the run fails or its final
    /// check does, 2 for bad arguments.
    /// </summary>
    private static async Task<int> Main(string[] args)
    {
        int rooms = 4, visitors = 2000, roomSize = 50, seconds = 20;
        bool postgres = true;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Shares the loop's i: ++i moves on to the value, so the loop continues behind it
                // and args[i - 1] is then the option's name. For "--rooms 4" at index 0 it reads
                // index 1 and the loop goes on at 2. NumberStyles.None takes digits only, so signs
                // and spaces are refused.
                int Next(int min, int max)
                {
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
                        throw new ArgumentException($"{args[i - 1]} needs a number from {min} to {max}");
                    return v;
                }
                switch (args[i])
                {
                    case "--rooms": rooms = Next(2, 12); break;
                    case "--visitors": visitors = Next(10, 5000); break;
                    case "--room-size": roomSize = Next(2, 200); break;
                    case "--seconds": seconds = Next(5, 60); break;
                    // The guard looks at the value before consuming it; a missing or different
                    // value fails the guard and ends in the default case, which throws.
                    case "--database" when i + 1 < args.Length && args[i + 1] is "postgres" or "sqlite": postgres = args[++i] == "postgres"; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException("unknown option " + args[i]);
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Thousands of visitors' loops: a pool that starts small would add latency of its own to what is measured.
        ThreadPool.GetMinThreads(out var workers, out var io);
        // Only ever raises the minimum: a machine with more than 64 worker threads as its minimum
        // keeps them, and the I/O figure is passed back unchanged.
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
        var folder = Path.Combine(Path.GetTempPath(), "salon-scale-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            // The await is needed here: returning the bare task would leave the try at once,
            // deleting the folder under the running servers and letting failures bypass the catch.
            return await RunAsync(folder, rooms, visitors, roomSize, seconds, postgres);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine("[scale] the run failed: " + e.Message);
            return 1;
        }
        finally
        {
            // A folder that cannot be deleted must not replace the run's exit code, so the
            // IOException is dropped.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Settles where the state lives and keeps the database alive around the real run. Without
    /// PostgreSQL it falls back to SQLite with a notice instead of failing.
    /// </summary>
    private static async Task<int> RunAsync(string folder, int roomCount, int visitorCount, int roomSize, int seconds, bool postgres)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Salon.Backend.dll");
        // Filled in here once and handed to every server process, so that they all hold the same
        // key, made anew for each run.
        var environment = new Dictionary<string, string> { [ClusterKeys.EnvironmentVariable] = ClusterKeys.NewKey() };
        ThrowAwayPostgres? database = null;
        string storage = "one SQLite file in the data folder";
        if (postgres)
        {
            if (ThrowAwayPostgres.FindBin() is { } bin)
            {
                // Every process keeps a pool of its own: the server must allow all of them at once.
                int processes = roomCount + 3, pool = 40;
                // The three processes besides the room servers are main, tracker and http. With 4
                // rooms that is 7 pools of 40, 280 connections, plus 20 spare: 300. The pool size
                // must be the same in the connection string below, or the sum no longer holds.
                database = ThrowAwayPostgres.Start(bin, Path.Combine(folder, "pg"), processes * pool + 20);
                environment[Backend.Storage.StorageSetting.EnvironmentVariable] = database.ConnectionString(poolSize: pool);
                storage = database.Description;
            }
            else
            {
                Console.WriteLine("[scale] PostgreSQL is not installed (Debian package postgresql): the processes share one SQLite file instead");
            }
        }
        try
        {
            return await RunAsync(folder, roomCount, visitorCount, roomSize, seconds, dll, environment, storage);
        }
        finally
        {
            // Runs after the inner RunAsync has disposed its server processes, so none of them
            // loses its database while still working. Null when SQLite is used.
            database?.Dispose();
        }
    }

    private static async Task<int> RunAsync(string folder, int roomCount, int visitorCount, int roomSize, int seconds, string dll, Dictionary<string, string> environment, string storage)
    {
        var data = Path.Combine(folder, "data");
        // Division rounded up: 2000 visitors at 50 per room give 40 halls, 2001 give 41, the last
        // holding one visitor.
        int halls = (visitorCount + roomSize - 1) / roomSize;
        // Hall h is the entry at h - 1, which lets a login find its room as hallIds[i / roomSize]:
        // visitor 1999 at 50 per room gets index 39, hall-040. D3 is a minimum width, so hall 1000
        // simply has four digits.
        var hallIds = Enumerable.Range(1, halls).Select(h => "hall-" + h.ToString("D3", CultureInfo.InvariantCulture)).ToList();
        // One settings file for every process (no secret in it: the key goes through the environment).
        var settings = new JsonObject
        {
            ["AllowLoadTestAccounts"] = true,
            ["ClientTimeoutSeconds"] = 3600,
            ["SleepAfterSeconds"] = 3600,
            ["LoginAttemptsPerAddressPerMinute"] = 1_000_000,
            ["MaxConnectionsPerAddress"] = 100_000,
            ["MaxConnections"] = 100_000,
            ["MaxTcpMessagesPerSecond"] = 100_000,
            ["MaxUdpMessagesPerSecond"] = 2000,
            ["PublicRooms"] = new JsonArray([.. hallIds.Select(id => (JsonNode)new JsonObject { ["Id"] = id, ["Scene"] = "Showroom" })]),
        };
        var settingsFile = Path.Combine(folder, "scale.json");
        File.WriteAllText(settingsFile, settings.ToJsonString());
        // Owner-only access; the guard is there because File.SetUnixFileMode throws on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(settingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // These ports are chosen up front because every process gets all four endpoints on its
        // command line, before the one that will listen there has started. Room servers need no
        // such choice: they are given port 0.
        var main = new IPEndPoint(IPAddress.Loopback, FreePort.On("127.0.0.1"));
        var control = "127.0.0.1:" + FreePort.On("127.0.0.1");
        var tracker = "127.0.0.3:" + FreePort.On("127.0.0.3");
        var http = "127.0.0.1:" + FreePort.On("127.0.0.1");
        // The role is the only part that differs between processes; room servers append their own
        // --room.
        string[] Common(string role) => ["--settings", settingsFile, "--data", data, "--role", role, "--main", main.ToString(), "--control", control, "--tracker", tracker, "--http", http];

        Console.WriteLine($"[scale] {roomCount} room servers, {visitorCount} visitors in {halls} rooms of up to {roomSize}; phases of {seconds} s; state in {storage}; files in {folder}");
        // Holds every process from the moment it is created, so the finally below also ends those
        // of a start that failed halfway.
        var servers = new List<ServerProcess>();
        try
        {
            var mainProcess = new ServerProcess("main", dll, environment, Common("main"));
            servers.Add(mainProcess);
            await mainProcess.WaitForAsync("control port", 1, TimeSpan.FromSeconds(60));
            servers.Add(new ServerProcess("tracker", dll, environment, Common("tracker")));
            servers.Add(new ServerProcess("http", dll, environment, Common("http")));
            var roomServers = new List<ServerProcess>();
            for (int i = 0; i < roomCount; i++)
            {
                var address = "127.0.0." + (10 + i).ToString(CultureInfo.InvariantCulture);
                var r = new ServerProcess("room " + (i + 1), dll, environment, [.. Common("room"), "--room", address + ":0"]) { RoomAddress = address };
                roomServers.Add(r);
                servers.Add(r);
            }
            // Logins wait until all room servers have registered, so that none is missing when the
            // halls are first placed.
            await mainProcess.WaitForAsync(" registered (control link", roomCount, TimeSpan.FromSeconds(60));
            Console.WriteLine($"[scale] main {main}, control {control}, tracker {tracker}, HTTP {http}; room servers on {string.Join(", ", roomServers.Select(r => r.RoomAddress))} registered");

            var recorder = new LatencyRecorder(visitorCount, visitorCount);
            var byClient = new Dictionary<string, int>();
            // Slot i is filled only after visitor i has logged in. Nothing reads the array before
            // Task.WhenAll has succeeded, so later code can rely on having no null entries.
            var clients = new LoadClient[visitorCount];
            var clock = Stopwatch.StartNew();
            // At most 64 logins run at a time; the others wait at the gate.
            using (var gate = new SemaphoreSlim(64))
            {
                int done = 0;
                // ToList starts the tasks, once; the query alone would start nothing until it was
                // enumerated.
                var logins = Enumerable.Range(0, visitorCount).Select(async i =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        var c = new LoadClient(i, visitorCount, recorder, byClient);
                        var name = i.ToString(CultureInfo.InvariantCulture);
                        var password = Crc32.Compute(Encoding.UTF8.GetBytes(name + "salonotp")).ToString(CultureInfo.InvariantCulture);
                        await c.LoginAndJoinAsync(main, name + "@loadtest.salon", password, hallIds[i / roomSize]);
                        clients[i] = c;
                        // The tasks write to different array slots without a lock, but they share
                        // this dictionary, which cannot take concurrent writes.
                        lock (byClient) byClient[c.ClientId] = i;
                        if (Interlocked.Increment(ref done) % 500 == 0) Console.WriteLine($"[scale] {done} visitors in their rooms ({clock.Elapsed.TotalSeconds:F0} s)");
                    }
                    finally
                    {
                        // Released on failure too, otherwise failed logins would use up the 64
                        // places and leave the rest waiting.
                        gate.Release();
                    }
                }).ToList();
                try
                {
                    await Task.WhenAll(logins);
                }
                catch (TimeoutException)
                {
                    // What the servers said last tells why a visitor got no answer.
                    foreach (var s in servers) Console.Error.WriteLine($"[scale] {s.Name}'s warnings:\n{s.Problems()}");
                    // Goes on to Main, which reports it and returns 1; the servers are disposed on
                    // the way.
                    throw;
                }
            }
            Console.WriteLine($"[scale] {visitorCount} visitors logged in and in their rooms in {clock.Elapsed.TotalSeconds:F1} s");
            PrintLoad("placement", clients, roomServers);

            var load = new WalkLoad(clients, recorder);
            load.StartReceivers();
            var phases = new List<(PhaseResult Result, Dictionary<ServerProcess, (double Rss, double Cpu)> Usage)>();
            // Runs one phase between two usage snapshots, so processor time is the difference over
            // the phase while memory is the reading at its end. The optional pair, seconds into
            // the phase and an action, is passed on to the load.
            async Task Phase(string name, (double, Action)? at = null)
            {
                var before = servers.ToDictionary(s => s, s => s.Usage());
                var result = await load.RunAsync(name, seconds, at);
                var after = servers.ToDictionary(s => s, s => s.Usage());
                // A process that ended during the phase has no figure for it.
                phases.Add((result, servers.ToDictionary(s => s, s => (after[s].ResidentMb, s.HasExited ? double.NaN : after[s].CpuSeconds - before[s].CpuSeconds))));
                Console.WriteLine($"[scale] {name}: p50 {result.P50:F2} ms, p99 {result.P99:F2} ms, max {result.Max:F1} ms; {result.Delivered:N0} of {result.Expected:N0} walk frames delivered ({result.Loss:P2} lost)");
            }
            await Phase("steady");

            // The busiest room server dies without a word, a second into the phase.
            var victim = roomServers.OrderByDescending(r => clients.Count(c => c.Room!.Address.ToString() == r.RoomAddress)).First();
            // The list must be fixed before the kill: Room changes as visitors move, so a query
            // evaluated later would miss just those who found a new room.
            var moved = clients.Where(c => c.Room!.Address.ToString() == victim.RoomAddress).ToList();
            long killedAt = 0;
            await Phase("kill", (1.0, () =>
            {
                // Taken before the kill, so the reported delays include the time the kill itself
                // takes.
                killedAt = Stopwatch.GetTimestamp();
                victim.Kill();
                Console.WriteLine($"[scale] killed {victim.Name} ({victim.RoomAddress}, {moved.Count} visitors)");
            }));
            // Also gives slow visitors time to return: with phases of 20 s they have about 39 s
            // from the kill until they are counted.
            await Phase("after");
            load.StopReceivers();

            Console.WriteLine();
            Console.WriteLine("per server (visitors now; resident MB; processor seconds per phase: steady / kill / after):");
            foreach (var s in servers)
            {
                var here = s.RoomAddress is null ? "" : $"{clients.Count(c => c.Room!.Address.ToString() == s.RoomAddress),5} visitors";
                // NaN marks a phase in which the process had ended and prints as "-", so a killed
                // server may show "3.2 / - / -".
                var cpu = string.Join(" / ", phases.Select(p => double.IsNaN(p.Usage[s].Cpu) ? "-" : p.Usage[s].Cpu.ToString("F1", CultureInfo.InvariantCulture)));
                var rss = phases[^1].Usage[s].Rss;
                Console.WriteLine($"  {s.Name,-8} {s.RoomAddress ?? "",-11} {here,-15} {(s == victim ? "killed" : rss.ToString("F0", CultureInfo.InvariantCulture) + " MB"),-8} cpu {cpu}");
            }
            Console.WriteLine("relay latency (walk frames, sender to each other visitor of its room):");
            foreach (var (p, _) in phases)
                Console.WriteLine($"  {p.Name,-7} p50 {p.P50,7:F2} ms  p95 {p.P95,7:F2} ms  p99 {p.P99,7:F2} ms  max {p.Max,8:F1} ms  lost {p.Loss,7:P2}");
            // A BackAt of 0 means not back yet. Stopwatch ticks become milliseconds: at
            // 1,000,000,000 ticks a second, a difference of 2,500,000,000 is 2500 ms. The order
            // matters, since At and the "last" figure read by position.
            var back = moved.Where(c => c.BackAt != 0).Select(c => (c.BackAt - killedAt) * 1000.0 / Stopwatch.Frequency).Order().ToList();
            var noticed = moved.Where(c => c.LeftAt != 0).Select(c => (c.LeftAt - killedAt) * 1000.0 / Stopwatch.Frequency).Order().ToList();
            // Picks the value at rank q of a sorted list: of 40 values, 0.5 takes index 20 and
            // 0.99 takes index 39, the largest. Math.Min keeps a q of 1 inside the list, and an
            // empty list gives NaN.
            double At(List<double> v, double q) => v.Count == 0 ? double.NaN : v[Math.Min(v.Count - 1, (int)(q * v.Count))];
            Console.WriteLine($"moved visitors: {moved.Count}; told to move after {At(noticed, 0.5):F0} ms (median); back in a room: {back.Count} — after {At(back, 0.5):F0} ms (median), {At(back, 0.99):F0} ms (p99), {(back.Count > 0 ? back[^1] : double.NaN):F0} ms (last)");
            // Names five at most. The reason is the rejoin error if there is one; otherwise LeftAt
            // tells a visitor who was never told to move from one who was but found no room.
            foreach (var failed in moved.Where(c => c.BackAt == 0).Take(5))
                Console.WriteLine($"  not back: visitor {failed.Index} ({failed.RejoinError ?? (failed.LeftAt == 0 ? "never told to move" : "no new room")})");
            // The victim is left out because its end was intended.
            var ended = servers.Where(s => s != victim && s.EndedOnItsOwn).ToList();
            foreach (var e in ended) Console.WriteLine($"{e.Name} ended on its own:\n{e.Tail()}");
            // Latency and lost frames are only reported; they have no influence on the exit code.
            bool ok = back.Count == moved.Count && ended.Count == 0;
            if (!ok)
            {
                foreach (var s in servers.Where(s => s.Problems().Length > 0)) Console.WriteLine($"{s.Name}'s warnings:\n{s.Problems(20)}");
            }
            Console.WriteLine(ok ? "every moved visitor is back in a room" : "FAILED: not every moved visitor is back in a room, or a server ended on its own");
            foreach (var c in clients) await c.DisposeAsync();
            return ok ? 0 : 1;
        }
        finally
        {
            // Reached on success and failure alike, and the killed server is in the list too.
            foreach (var s in servers) await s.DisposeAsync();
        }
    }

    /// <summary>
    /// Counts visitors by the address of their room server and rooms by distinct RoomId, so 50
    /// visitors of one hall count as one room. Call it only once every client has a Room.
    /// </summary>
    private static void PrintLoad(string when, LoadClient[] clients, List<ServerProcess> roomServers)
    {
        var parts = roomServers.Select(r => $"{r.Name} {clients.Count(c => c.Room!.Address.ToString() == r.RoomAddress)} visitors in {clients.Where(c => c.Room!.Address.ToString() == r.RoomAddress).Select(c => c.RoomId).Distinct().Count()} rooms");
        Console.WriteLine($"[scale] {when}: {string.Join("; ", parts)}");
    }
}
