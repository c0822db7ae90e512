using System.Globalization;

namespace Salon.Benchmarks.Backend;

/// <summary>
/// CPU time of this process's threads, added up by kind from their names (Linux' per-thread statistics): the load
/// tool's ("load-…"), the servers' UDP threads ("udp-…") and everything else. Shows whether the load clients, which
/// share the machine with the servers, take the larger part.
/// </summary>
internal static class ThreadCpu
{
    private const string Tasks = "/proc/self/task";

    /// <summary>Seconds of CPU per kind so far ("load", "udp", "other"); empty where the statistics are not available.</summary>
    public static Dictionary<string, double> Snapshot()
    {
        var sums = new Dictionary<string, double>();
        if (!Directory.Exists(Tasks)) return sums;
        foreach (var task in Directory.EnumerateDirectories(Tasks))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // Fields after the parenthesised name: state is the 3rd field, utime and stime the 14th and 15th.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
                var kind = name.StartsWith("load-", StringComparison.Ordinal) ? "load" : name.StartsWith("udp-", StringComparison.Ordinal) ? "udp" : "other";
                sums[kind] = sums.GetValueOrDefault(kind) + ticks / 100.0; // USER_HZ is 100 on Linux
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException) { }
        }
        return sums;
    }

    /// <summary>The load tool's share of the CPU the process used between two snapshots (NaN when unknown).</summary>
    public static double LoadShare(Dictionary<string, double> before, Dictionary<string, double> after)
    {
        double Delta(string k) => after.GetValueOrDefault(k) - before.GetValueOrDefault(k);
        double total = Delta("load") + Delta("udp") + Delta("other");
        return total > 0 ? Delta("load") / total : double.NaN;
    }
}
