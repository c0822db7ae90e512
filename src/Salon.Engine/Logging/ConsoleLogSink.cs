namespace Salon.Engine.Logging;

/// <summary>
/// Writes log lines to standard error, prefixed with their level. A quiet console keeps to what the person running the
/// program needs: lines marked for the user and errors that carry an exception; it counts the rest, which the log
/// file keeps in full.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private int _held;

    /// <summary>A console sink; quiet when <paramref name="quiet"/> is true.</summary>
    public ConsoleLogSink(bool quiet = false) => Quiet = quiet;

    /// <summary>Whether only the user's lines and real failures are shown.</summary>
    public bool Quiet { get; }

    /// <summary>How many lines a quiet console left to the log file.</summary>
    public int Held => Volatile.Read(ref _held);

    /// <summary>Whether a quiet console shows <paramref name="entry"/>.</summary>
    public static bool ShowsWhenQuiet(in LogEntry entry) =>
        entry.ForUser || (entry.Level == LogLevel.Error && entry.Text.Contains("Exception", StringComparison.Ordinal));

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (Quiet && !ShowsWhenQuiet(entry))
        {
            Interlocked.Increment(ref _held);
            return;
        }
        Console.Error.WriteLine($"{LogFormat.Prefix(entry.Level)} {entry.Text}");
    }
}
