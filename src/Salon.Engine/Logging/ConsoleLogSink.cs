namespace Salon.Engine.Logging;

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc />
    public void Write(in LogEntry entry) => Console.Error.WriteLine($"{LogFormat.Prefix(entry.Level)} {entry.Text}");
}
