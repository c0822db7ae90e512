namespace Salon.Engine.Logging;

/// <summary>
/// The engine log: info, warning and error lines fanned out to sinks (console, file, captures).
/// Thread-safe; lines keep the order in which they were written.
/// </summary>
public sealed class Logger
{
    private readonly object _lock = new();
    private ILogSink[] _sinks = Array.Empty<ILogSink>();

    /// <summary>Adds a sink; it receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_lock) _sinks = _sinks.Append(sink).ToArray();
    }

    /// <summary>Removes a sink added before.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_lock) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Starts capturing lines for a test; dispose the capture to stop.</summary>
    public LogCapture Capture() => new(this);

    /// <summary>Writes one line at <paramref name="level"/>; <paramref name="forUser"/> marks it for a quiet console too.</summary>
    public void Write(LogLevel level, string text, bool forUser = false)
    {
        var entry = new LogEntry(level, text, DateTime.UtcNow, forUser);
        lock (_lock)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (IOException)
                {
                    // A full disk or closed console must not take the app down with it.
                }
            }
        }
    }

    /// <summary>Writes an info line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an info line meant for the person running the program: a quiet console shows it as well.</summary>
    public void Notice(string text) => Write(LogLevel.Info, text, forUser: true);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);
}
