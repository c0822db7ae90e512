namespace Salon.Engine.Logging;

/// <summary>
/// The engine log of the running engine (see <see cref="EngineRuntime.Current"/>); before any engine runs,
/// lines go to a process-wide logger that writes to the console.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    /// <summary>The logger lines currently go to.</summary>
    public static Logger Current => EngineRuntime.CurrentOrNull?.Log ?? Fallback;

    /// <summary>Writes an info line.</summary>
    public static void Info(string text) => Current.Info(text);

    /// <summary>Writes an info line meant for the person running the program (a quiet console shows it too).</summary>
    public static void Notice(string text) => Current.Notice(text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Current.Warning(text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Current.Error(text);

    /// <summary>Writes an error line for an exception that was caught, with what was being done.</summary>
    public static void Exception(Exception exception, string context) => Current.Error($"{context}: {exception}");

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
