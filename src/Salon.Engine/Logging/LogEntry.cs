namespace Salon.Engine.Logging;

/// <summary>One line of the engine log.</summary>
/// <param name="Level">How serious the line is.</param>
/// <param name="Text">The text exactly as it was logged.</param>
/// <param name="Time">Wall-clock time of the call, UTC.</param>
/// <param name="ForUser">Whether the line is meant for the person running the program (where files go, what was
/// written), so a quiet console still shows it.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, DateTime Time, bool ForUser = false);
