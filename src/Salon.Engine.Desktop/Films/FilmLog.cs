using System.Runtime.InteropServices;
using Salon.Engine.Logging;

namespace Salon.Engine.Desktop.Films;

/// <summary>
/// Carries FFmpeg's own log lines ("[tcp @ 0x…] Connection to tcp://… failed") into the engine log instead of standard
/// error: the log file keeps them, and a quiet console leaves them out (the film player reports the failure that
/// matters in its own words). One process-wide target: the last engine that opened the shim.
/// </summary>
internal static unsafe class FilmLog
{
    /// <summary>FFmpeg's informational level: lines above it (verbose, debug) are not even formatted.</summary>
    public const int MaxLevel = 32;

    private const int ErrorLevel = 16;

    private static Logger? _target;

    /// <summary>Sends FFmpeg's lines to <paramref name="logger"/> from now on; does nothing without the shim.</summary>
    public static void Attach(Logger logger)
    {
        Volatile.Write(ref _target, logger);
        if (FilmNative.Unavailable == null)
            FilmNative.SetLogSink(&OnLine, MaxLevel);
    }

    /// <summary>The engine line for one FFmpeg line of <paramref name="level"/>.</summary>
    public static (LogLevel Level, string Text) Translate(int level, string line) =>
        (level <= ErrorLevel ? LogLevel.Warning : LogLevel.Info, "FFmpeg: " + line);

    // Called on FFmpeg's threads (the opener's and the decoder's): it must neither throw nor block for long.
    [UnmanagedCallersOnly]
    private static void OnLine(int level, byte* line)
    {
        try
        {
            if (Volatile.Read(ref _target) is not { } target)
                return;
            var (engineLevel, text) = Translate(level, FilmNative.Text(line));
            target.Write(engineLevel, text);
        }
        catch (Exception)
        {
            // Nothing may unwind into FFmpeg; a line lost here is only a log line.
        }
    }
}
