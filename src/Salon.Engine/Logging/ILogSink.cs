namespace Salon.Engine.Logging;

/// <summary>Receives every line written to a <see cref="Logger"/>. Called under the logger's lock, from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogEntry entry);
}
