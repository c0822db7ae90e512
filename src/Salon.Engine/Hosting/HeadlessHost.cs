using System.Diagnostics;

namespace Salon.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or GPU, on a clock the caller steps (tests), or in real time (bots, tours).
/// Everything about components, routines, scenes and documents works the same as in the desktop host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _temporaryRoot;

    /// <summary>Creates the host and its engine, current on the calling flow.</summary>
    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Runtime = new EngineRuntime(new EngineOptions
        {
            Paths = Options.Paths ?? Storage.AppPaths.ForUser(),
            LogToConsole = Options.LogToConsole,
            LogToFile = Options.LogToFile,
            AppVersion = Options.AppVersion,
        });
        if (options?.Paths != null && Path.GetFileName(Path.GetDirectoryName(options.Paths.ConfigDir)!)?.StartsWith("salon-test-", StringComparison.Ordinal) == true)
            _temporaryRoot = Path.GetDirectoryName(options.Paths.ConfigDir);
    }

    /// <summary>A host for a test: temporary folders, no console or file log.</summary>
    public static HeadlessHost ForTests() => new(HostOptions.ForTests());

    /// <summary>The options the host was made with.</summary>
    public HostOptions Options { get; }

    /// <summary>The engine.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Runs one frame of <paramref name="seconds"/> (the configured frame time when not given).</summary>
    public void Step(double? seconds = null) => Runtime.RunFrame(seconds ?? Options.FrameTime);

    /// <summary>
    /// Runs <paramref name="action"/> with this host's engine current on the calling flow, then gives the flow back to
    /// the engine current before: how code that steps several hosts reads one visitor's state between frames.
    /// </summary>
    public void Run(Action action)
    {
        using var current = Runtime.Enter();
        action();
    }

    /// <summary>As <see cref="Run(Action)"/>, returning what <paramref name="read"/> returns.</summary>
    public T Run<T>(Func<T> read)
    {
        using var current = Runtime.Enter();
        return read();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames, double? seconds = null)
    {
        for (var i = 0; i < frames; i++)
            Step(seconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of stepped time have passed.</summary>
    public void StepSeconds(double seconds, double? frameTime = null)
    {
        var dt = frameTime ?? Options.FrameTime;
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        StepFrames(frames, dt);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="timeoutSeconds"/> of stepped time.
    /// Returns whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 10, double? frameTime = null)
    {
        // The condition reads this visitor's state, so the engine stays current between the frames too.
        using var current = Runtime.Enter();
        var dt = frameTime ?? Options.FrameTime;
        for (var t = 0.0; t <= timeoutSeconds; t += dt)
        {
            if (condition())
                return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>
    /// Runs frames on the real clock at about <paramref name="framesPerSecond"/> until <paramref name="until"/> holds or
    /// <paramref name="timeout"/> passes (real sockets and servers, bots). Returns whether the condition held.
    /// </summary>
    public bool RunRealtime(Func<bool> until, TimeSpan timeout, double framesPerSecond = 60)
    {
        using var current = Runtime.Enter();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frame = TimeSpan.FromSeconds(1 / framesPerSecond);
        while (clock.Elapsed < timeout)
        {
            var now = clock.Elapsed;
            var elapsed = (now - last).TotalSeconds;
            last = now;
            Runtime.RunFrame(elapsed, elapsed);
            if (until())
                return true;
            var wait = frame - (clock.Elapsed - now);
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
        }
        return until();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Runtime.Dispose();
        if (_temporaryRoot != null)
        {
            try
            {
                Directory.Delete(_temporaryRoot, recursive: true);
            }
            catch (IOException)
            {
                // A file still open by a test's own code; the temp folder is cleaned by the system later.
            }
        }
    }
}
