using Salon.Engine.Storage;

namespace Salon.Engine.Hosting;

/// <summary>How a headless host is set up.</summary>
public sealed record HostOptions
{
    /// <summary>The folders; null for the user's (or SALON_HOME's).</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>Whether log lines go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether log lines go to the log file.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The app's version text.</summary>
    public string? AppVersion { get; init; }

    /// <summary>Seconds per frame of the stepped clock.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Options for tests: a fresh temporary home folder (removed on dispose), no console or file log.</summary>
    public static HostOptions ForTests() =>
        InFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "salon-test-" + Guid.NewGuid().ToString("N")));

    /// <summary>Options for a quiet host whose folders all lie under <paramref name="root"/> (kept after dispose).</summary>
    public static HostOptions InFolder(string root) => new()
    {
        Paths = AppPaths.Under(root),
        LogToConsole = false,
        LogToFile = false,
    };
}
