using Salon.Engine.Storage;

namespace Salon.Engine;

/// <summary>How an engine is set up by its host.</summary>
public sealed record EngineOptions
{
    /// <summary>Where preferences, data, cache and logs live; the user's folders by default.</summary>
    public AppPaths Paths { get; init; } = AppPaths.ForUser();

    /// <summary>Whether log lines go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// Whether the console keeps to the user's lines and real failures (see <see cref="Logging.ConsoleLogSink"/>); the
    /// log file has every line either way.
    /// </summary>
    public bool QuietConsole { get; init; }

    /// <summary>Whether log lines go to the log file in <see cref="AppPaths.LogDir"/>.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The app's version text; the entry assembly's version when null.</summary>
    public string? AppVersion { get; init; }
}
