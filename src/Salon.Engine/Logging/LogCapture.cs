namespace Salon.Engine.Logging;

/// <summary>
/// Collects the lines written to a logger while it is attached, so tests can assert exact log texts.
/// Dispose to detach.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Logger _logger;
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(Logger logger)
    {
        _logger = logger;
        logger.AddSink(this);
    }

    /// <summary>Every line captured so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>The texts of the captured lines of one level.</summary>
    public IReadOnlyList<string> Texts(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    /// <summary>Whether a line of <paramref name="level"/> with exactly <paramref name="text"/> was written.</summary>
    public bool Has(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Text == text);

    /// <summary>Whether a line of <paramref name="level"/> containing <paramref name="part"/> was written.</summary>
    public bool HasPart(LogLevel level, string part) => Entries.Any(e => e.Level == level && e.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Forgets what was captured.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <inheritdoc />
    public void Dispose() => _logger.RemoveSink(this);
}
