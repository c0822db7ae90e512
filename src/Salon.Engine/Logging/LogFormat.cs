/*
 * Gives console and file sinks the same level tags.
 */
namespace Salon.Engine.Logging;

internal static class LogFormat
{
    /// <summary>
    /// Undefined levels also get "[info]".
    /// </summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning]",
        LogLevel.Error => "[error]",
        _ => "[info]",
    };
}
