/*
 * Runs a timed load test against a backend process and decides whether it passed. Main first
 * registers accounts through Registrar, then starts one Visitor per confirmed account, a set of
 * Hostile clients and a slow stream of further registrations, which all stop on one cancellation
 * token. Meanwhile its own loop takes a sample about every ten seconds and, at half time, kills
 * and restarts the backend. The shared flag "up" tells the clients when the backend is expected to
 * answer, and Stats collects their counts. After the clients stop, the confirmed accounts are
 * logged in again to find lost ones.
 */
using System.Diagnostics;
using System.Globalization;

namespace Salon.Soak;

/// <summary>
/// `./salon soak [--clients N] [--minutes M]`: visitors and hostile raw clients against a backend in its own process
/// on loopback; the backend is killed (SIGKILL) midway and started again on the same data folder. Prints the load,
/// errors and the backend's memory over time, and checks that every account confirmed before the kill still logs in.
/// Exit status 0 when the backend never failed on its own and no confirmed account was lost.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        int clients = 200;
        double minutes = 10;
        string? backendDll = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it: for "--clients
            // 50", i goes from 0 to 1 here and to 2 at the next turn. When no value follows, i has
            // not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--clients": clients = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--backend": backendDll = Next(); break;
                // Status 2 marks a run that never began, apart from 1 for a run that failed.
                default:
                    Console.Error.WriteLine("usage: salon soak [--clients N] [--minutes M]");
                    return 2;
            }
        }
        backendDll ??= Path.Combine(AppContext.BaseDirectory, "Salon.Backend.dll");
        if (!File.Exists(backendDll))
        {
            Console.Error.WriteLine("the backend is not built: " + backendDll);
            return 2;
        }
        // Seven tenths are visitors, rounded down, and the rest are hostile: 200 gives 140 and 60.
        // For 1 client the division gives 0, which is raised to 1, so no hostile client remains.
        int visitors = Math.Max(1, clients * 7 / 10);
        int hostiles = clients - visitors;
        // The data folder sits inside a folder of its own with a random name; the clean-up at the
        // end deletes that parent.
        var data = Path.Combine(Path.GetTempPath(), "salon-soak-" + Guid.NewGuid().ToString("N"), "data");
        var stats = new Stats();
        await using var backend = new BackendProcess(backendDll, data);
        Say($"backend: main {backend.Main}, room {backend.Room}, tracker {backend.Tracker}; data {data}");
        await backend.StartAsync();
        var registrar = new Registrar(backend, stats);
        // Captured by the visitors' and the registration task's lambdas and read on other threads,
        // hence the Volatile reads and writes.
        bool up = true;

        Say($"registering {visitors} visitors' accounts");
        var accounts = new List<string>();
        // Each attempt registers a new address, so a failed one is not resumed. A slot that fails
        // three times is dropped, and the run goes on with fewer visitors than asked for.
        await Parallel.ForEachAsync(Enumerable.Range(0, visitors), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (_, cancel) =>
        {
            for (int attempt = 0; attempt < 3 && !await registrar.RegisterOneAsync(cancel); attempt++) { }
        });
        // Taken once: accounts registered later get no visitor, but they are part of the login
        // check at the end.
        accounts.AddRange(registrar.Confirmed.Select(c => c.Email));
        Say($"{accounts.Count} accounts confirmed; starting {accounts.Count} visitors and {hostiles} hostile clients for {minutes} minute(s)");

        // The time starts here, so registering the first accounts is not part of the requested
        // minutes.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(minutes));
        // ToList matters: a lazy query would build new visitors on each pass, and the Online count
        // below would look at objects that never ran.
        var visitorList = accounts.Select((email, i) => new Visitor(i, email, backend, stats, () => Volatile.Read(ref up))).ToList();
        var kinds = Enum.GetValues<HostileKind>();
        var hostileList = Enumerable.Range(0, hostiles).Select(i => new Hostile(i, kinds[i % kinds.Length], backend)).ToList();
        var tasks = new List<Task>();
        tasks.AddRange(visitorList.Select(v => Task.Run(() => v.RunAsync(stop.Token))));
        tasks.AddRange(hostileList.Select(h => Task.Run(() => h.RunAsync(stop.Token))));
        // New visitors keep arriving: one registration every two seconds through the run.
        tasks.Add(Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    // The pause follows the registration, so arrivals are two seconds plus the
                    // registration's own time apart. While the backend is down the loop only
                    // waits.
                    if (Volatile.Read(ref up)) await registrar.RegisterOneAsync(stop.Token).ConfigureAwait(false);
                    await Task.Delay(2000, stop.Token);
                }
                catch (OperationCanceledException) { }
            }
        }));

        var clock = Stopwatch.StartNew();
        // Compared once per sample, so the kill comes at the first sample at or after half time: a
        // 0.5 minute run has killAt at 15 s and kills at about 20 s.
        var killAt = TimeSpan.FromMinutes(minutes / 2);
        bool killed = false;
        IReadOnlyList<(string Email, DateTime ConfirmedUtc)> beforeKill = [];
        var samples = new List<string>();
        long lastSent = 0, lastReceived = 0;
        var lastSample = clock.Elapsed;
        var memory = new List<(double Minute, double Mb)>();
        Console.WriteLine("  time  backend MB  online  sent/s  received/s  ping p50 ms  ping p99 ms  errors");
        while (!stop.IsCancellationRequested)
        {
            // When the time runs out the wait ends early and one last, shorter sample is still
            // taken.
            try { await Task.Delay(TimeSpan.FromSeconds(10), stop.Token); } catch (OperationCanceledException) { }
            var now = clock.Elapsed;
            // Rates use the time that really passed, because the last sample is short and the one
            // after the kill also spans the restart.
            double seconds = (now - lastSample).TotalSeconds;
            lastSample = now;
            long sent = stats.SentCount, received = stats.ReceivedCount;
            var (_, p50, p99) = stats.TakeRoundTrips();
            var mb = backend.ResidentMegabytes();
            // A sample without a memory reading prints "-" and stays out of the memory summary.
            if (mb is { } m) memory.Add((now.TotalMinutes, m));
            var line = string.Format(CultureInfo.InvariantCulture, "{0,6:0.0}m {1,10} {2,7} {3,7:0} {4,11:0} {5,12:0.0} {6,12:0.0} {7,7}",
                now.TotalMinutes, mb is null ? "-" : mb.Value.ToString("0", CultureInfo.InvariantCulture), visitorList.Count(v => v.Online),
                (sent - lastSent) / seconds, (received - lastReceived) / seconds, p50, p99, stats.Errors.Values.Sum());
            Console.WriteLine(line + (Environment.GetEnvironmentVariable("SALON_SOAK_DEBUG") is null ? "" : "  " + string.Join(", ", stats.Errors.Select(e => $"{e.Key} x{e.Value}"))));
            samples.Add(line);
            (lastSent, lastReceived) = (sent, received);
            if (!killed && now >= killAt && !stop.IsCancellationRequested)
            {
                // The order counts: the list is copied while the backend still runs, and "up" is
                // cleared before the kill so that visitors do not report their broken connections
                // as errors. It is set again only once StartAsync has returned.
                beforeKill = registrar.Confirmed;
                Volatile.Write(ref up, false);
                backend.Kill();
                killed = true;
                Say($"backend killed (SIGKILL) with {beforeKill.Count} confirmed accounts; starting it again on the same data");
                await Task.Delay(1000);
                await backend.StartAsync();
                Volatile.Write(ref up, true);
                Say("backend up again");
            }
            if (backend.UnexpectedExit is not null) break;
        }
        // Needed when the loop was left because the backend exited, since the timer has not fired
        // then and the clients would run on.
        await stop.CancelAsync();
        try { await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(30)); }
        catch (TimeoutException) { Say("some clients did not stop within 30 s"); }

        var unexpected = backend.UnexpectedExit;
        List<string> lost = [];
        var all = registrar.Confirmed;
        if (unexpected is null)
        {
            Say($"checking that {all.Count} confirmed accounts log in ({beforeKill.Count} of them confirmed before the kill)");
            // Uses no cancellation, because the run's token is already cancelled and would abort
            // each login at once.
            lost = await registrar.CheckLoginsAsync(all.Select(a => a.Email).ToList(), CancellationToken.None);
        }
        var lostBeforeKill = beforeKill.Count(b => lost.Contains(b.Email));

        Console.WriteLine();
        Console.WriteLine($"soak: {clients} clients ({accounts.Count} visitors, {hostiles} hostile: {string.Join(", ", hostileList.GroupBy(h => h.Kind).Select(g => $"{g.Count()} {g.Key.ToString().ToLowerInvariant()}"))}), {minutes} minute(s), backend started {backend.Starts} times (one SIGKILL)");
        Console.WriteLine($"  messages sent {stats.SentCount}, received {stats.ReceivedCount}; logins {stats.Logins}, refused {stats.LoginFailures}");
        Console.WriteLine($"  hostile actions {hostileList.Sum(h => h.Actions)}, hostile connections dropped or refused {hostileList.Sum(h => h.Dropped)}");
        Console.WriteLine($"  errors seen by clients: {(stats.Errors.Count == 0 ? "none" : string.Join(", ", stats.Errors.OrderByDescending(e => e.Value).Take(12).Select(e => $"{e.Key} x{e.Value}")))}");
        if (memory.Count >= 4)
        {
            var restartAt = killAt.TotalMinutes;
            // Readings from more than a minute past half time: with killAt at 5 minutes, the first
            // one after 6.0 is printed as the figure after the restart.
            var after = memory.Where(x => x.Minute > restartAt + 1).Select(x => x.Mb).ToList();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  backend memory: min {0:0} MB, max {1:0} MB, a minute after the restart {2} MB, last {3:0} MB",
                memory.Min(x => x.Mb), memory.Max(x => x.Mb), after.Count > 0 ? after[0].ToString("0", CultureInfo.InvariantCulture) : "-", memory[^1].Mb));
        }
        Console.WriteLine(unexpected is null ? "  the backend never ended on its own" : $"  the backend ended on its own with status {unexpected}");
        Console.WriteLine($"  confirmed accounts: {all.Count}; lost: {lost.Count} ({lostBeforeKill} of the {beforeKill.Count} confirmed before the kill)");
        try { Directory.Delete(Path.GetDirectoryName(data)!, recursive: true); } catch (IOException) { }
        // If the backend exited by itself the login check was skipped and "lost" is empty, so the
        // exit has to be tested separately.
        return unexpected is null && lost.Count == 0 ? 0 : 1;
    }

    private static void Say(string text) => Console.WriteLine("[soak] " + text);
}
