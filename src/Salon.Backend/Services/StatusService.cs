/*
 * Answers staff questions about the running server and takes in analytics reports. Status combines
 * process, memory and session figures into one reply, keeping its last CPU sample in fields so
 * that the next request can measure against it. Logs lists the log files when no name is given and
 * otherwise replies with a link to the named one. All handlers are registered with locked: false,
 * so Status takes the world lock itself for the counts that need it.
 */
using System.Diagnostics;
using Salon.Backend.Dispatch;
using Salon.Backend.Http;
using Salon.Backend.Wire;

namespace Salon.Backend.Services;

/// <summary>Server status, the server-log list and log links (staff only), crash requests (refused) and the analytics sink (logged-in visitors).</summary>
public sealed class StatusService
{
    private readonly BackendCore _core;
    private TimeSpan _lastCpu;
    /// <summary>
    /// Time of the last CPU sample in TickCount64 milliseconds; 0 means that none has been taken
    /// yet.
    /// </summary>
    private long _lastCpuMs;
    private double _cpuPercent;

    private StatusService(BackendCore core) => _core = core;

    /// <summary>Registers the handlers.</summary>
    public static void Register(BackendCore core)
    {
        var s = new StatusService(core);
        core.On("server_status_request", s.Status, Access.Staff, locked: false);
        core.On("user_request_server_log", s.Logs, Access.Staff, locked: false);
        core.On("user_try_crash", r =>
        {
            core.Log.Warn($"crash request ({Hosting.LogText.Quote(r.Fields.Str("loc"))}) from {r.Session?.ClientId} refused");
            r.Error("UES0004", "The server does not crash on request.");
        }, Access.Session, locked: false);
        core.On("user_analytics", s.Analytics, Access.Anyone, locked: false);
    }

    /// <summary>
    /// Moves a date 2000 years back, so 2025 becomes the year 25. The date must lie in 2001 or
    /// later, because DateTime has no year 0.
    /// </summary>
    private static string Year2000(DateTime utc) => ServerClock.FormatUtc(utc.AddYears(-2000));

    private void Status(Request r)
    {
        using var p = Process.GetCurrentProcess();
        long now = Environment.TickCount64;
        // Samples at most every 500 ms; requests in between repeat the last percentage. 1000 ms of
        // CPU time over 2000 ms on 4 processors gives 1000 / 2000 / 4 * 100 = 12.5. The first
        // request has nothing to compare with and reports 0.
        if (now - _lastCpuMs > 500)
        {
            var cpu = p.TotalProcessorTime;
            if (_lastCpuMs != 0) _cpuPercent = (cpu - _lastCpu).TotalMilliseconds / (now - _lastCpuMs) / Environment.ProcessorCount * 100;
            _lastCpu = cpu;
            _lastCpuMs = now;
        }
        // These figures date from the latest garbage collection, not from this moment.
        var gc = GC.GetGCMemoryInfo();
        int online, sockets;
        // Sessions and connections are counted under one lock, so the two numbers belong to the
        // same moment.
        lock (_core.World)
        {
            online = _core.Sessions.Count;
            sockets = (_core.MainServer?.Connections.Count ?? 0) + (_core.TrackerServer?.Connections.Count ?? 0) + _core.RoomServers.Sum(x => x.Connections.Count);
        }
        var peak = _core.PeakOnline;
        // The percentage as a fraction, capped at 1: 12.5 becomes 0.125. The TCP, UDP and process
        // loads below all report this value.
        double load = Math.Min(1, _cpuPercent / 100);
        // Dates travel 2000 years early: the status panel adds 2000 years to them.
        r.ReplyTcp(OutMessage.Create("server_status")
            .Str("version", _core.Options.Version)
            .Str("online_since", Year2000(_core.StartedUtc))
            .Int("online_user_count", online)
            .Int("max_user_count", peak.Count)
            .Str("max_user_date", Year2000(peak.When))
            .Long("remaining_memory", Math.Max(0, gc.TotalAvailableMemoryBytes - gc.MemoryLoadBytes))
            .Long("remaining_virtual", Math.Max(0, gc.TotalAvailableMemoryBytes - p.WorkingSet64))
            .Int("socket_connections", sockets)
            .Str("local_ip", r.Listener.PublicAddress)
            .Double("cpu", Math.Round(_cpuPercent, 4))
            .Double("tcp_load", load).Double("udp_load", load).Double("process_load", load)
            .Double("client_load", Math.Min(1, online / 1000.0))
            .Int("packet_queue", 0));
    }

    private void Logs(Request r)
    {
        var which = r.Fields.Str("which");
        if (which.Length == 0)
        {
            // IsLogName filters again after the wildcard, so the list offers only names that the
            // link branch below accepts.
            var files = new DirectoryInfo(_core.Log.Folder).GetFiles("backend-*.log").Where(f => LogLinks.IsLogName(f.Name)).OrderBy(f => f.Name).ToList();
            r.ReplyTcp(OutMessage.Create("server_log_list").Array("logs", files, (w, f) =>
            {
                w.WriteStartObject();
                w.WriteString("filename", f.Name);
                w.WriteNumber("length", f.Length);
                w.WriteEndObject();
            }));
            return;
        }
        // The name is checked before it becomes part of a path, so File.Exists is asked only about
        // valid log names.
        if (!LogLinks.IsLogName(which) || !File.Exists(Path.Combine(_core.Log.Folder, which)))
        {
            r.Error("UES0007", "There is no log " + which + ".");
            return;
        }
        r.ReplyTcp(OutMessage.Create("server_log_url").Str("url", LogLinks.Create(_core.HttpBaseUrl, _core.LogLinkSecret, which)));
    }

    // Reports are stored for logged-in visitors only. The app also reports scene times before its login, so a
    // report without a session is dropped quietly instead of answered with an error box.
    private void Analytics(Request r)
    {
        if (r.Session is null) return;
        var f = r.Fields;
        _core.Storage.Analytics.Add(new Storage.AnalyticsEntry(r.Session?.ClientId, ProfileRules.CleanText(f.Str("key"), 100),
            ProfileRules.CleanText(f.Str("text0"), 200), ProfileRules.CleanText(f.Str("text1"), 200), f.Float("number0"), f.Float("number1"), f.Bool("smartphone")));
    }
}
