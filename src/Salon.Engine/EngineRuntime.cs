using System.Collections.Concurrent;
using Salon.Engine.Core;
using Salon.Engine.Device;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Routines;
using Salon.Engine.Scenes;
using Salon.Engine.Storage;

namespace Salon.Engine;

/// <summary>
/// One running engine: its objects and components, clocks, scenes, log, preferences and platform services.
/// Everything runs on one thread, the one that calls <see cref="RunFrame"/>. The static facades (<see cref="Core.Time"/>,
/// <see cref="SceneManager"/>, <see cref="Log"/>, <see cref="SceneObject.Find"/>) reach the engine made current on the
/// calling flow by its host, so several engines (tests, bots) can run side by side, each one whole visitor.
/// </summary>
/// <remarks>
/// Which engine is current: the one made current on the calling flow (an <see cref="AsyncLocal{T}"/>, so it follows the
/// flow into tasks, continuations and threads started from it). Creating an engine makes it current; a frame, and every
/// step of a <see cref="Hosting.HeadlessHost"/>, makes its engine current while it runs and then gives the flow back to
/// the engine that was current before (when there was one). A flow that never had an engine falls back to the only
/// live engine of the process; with several alive it has none, so nothing reads another visitor's state by mistake.
/// </remarks>
public sealed partial class EngineRuntime : IDisposable
{
    private static readonly AsyncLocal<EngineRuntime?> LocalCurrent = new();
    private static readonly List<EngineRuntime> Live = new();
    private static EngineRuntime? _onlyLive;

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly FileLogSink? _fileLog;
    private bool _disposing;
    private bool _disposed;
    private readonly string? _pathsFault;

    /// <summary>The console sink, when lines go to the console.</summary>
    public ConsoleLogSink? ConsoleLog { get; }

    /// <summary>Creates an engine and makes it current on the calling flow.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Paths = options.Paths;
        Log = new Logger();
        try
        {
            Paths.CreatePrivate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once the log has its sinks; each store reports its own failures as well.
            _pathsFault = e.Message;
        }
        if (options.LogToConsole)
        {
            ConsoleLog = new ConsoleLogSink(options.QuietConsole);
            Log.AddSink(ConsoleLog);
        }
        if (options.LogToFile)
        {
            try
            {
                _fileLog = new FileLogSink(System.IO.Path.Combine(Paths.LogDir, "salon.log"));
                Log.AddSink(_fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file could not be opened in '{Paths.LogDir}': {e.Message}");
            }
        }
        if (_pathsFault != null)
            Log.Warning($"The app's folders could not be prepared: {_pathsFault}");
        Time = new TimeState();
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        _syncContext = new MainThreadContext(this);
        lock (Live)
        {
            Live.Add(this);
            _onlyLive = Live.Count == 1 ? this : null;
        }
        MakeCurrent();
        Preferences = new Preferences(System.IO.Path.Combine(Paths.ConfigDir, "preferences.json"), Log);
        Credentials = new CredentialStore(Paths, Log);
        Device = new DeviceInfo(Paths, options.AppVersion, Log);
        // glTF reading is plain managed code, so every engine (headless ones too) can load models.
        Services.Set<Rendering.IModelLoader>(new Models.GltfModelLoader(this));
        MainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The engine of the calling flow (set by its host); throws when none runs.</summary>
    public static EngineRuntime Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No engine is running on this thread; start a host first.");

    /// <summary>The engine of the calling flow (or the process's only live engine), or null.</summary>
    public static EngineRuntime? CurrentOrNull => LocalCurrent.Value is { _disposed: false } local ? local : _onlyLive;

    /// <summary>The engine log.</summary>
    public Logger Log { get; }

    /// <summary>The clocks.</summary>
    public TimeState Time { get; }

    /// <summary>Built-in scenes, the active scene and scene loading.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>The folders of this installation.</summary>
    public AppPaths Paths { get; }

    /// <summary>Stored preferences.</summary>
    public Preferences Preferences { get; }

    /// <summary>Secrets kept encrypted.</summary>
    public CredentialStore Credentials { get; }

    /// <summary>Facts about this device and app.</summary>
    public DeviceInfo Device { get; }

    /// <summary>Platform services registered by the host.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Whether a frame is running now (scene loads and destructions then wait for its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>The managed thread id of the thread that created the engine.</summary>
    public int MainThread { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Makes this engine current on the calling flow.</summary>
    public void MakeCurrent() => LocalCurrent.Value = this;

    /// <summary>
    /// Makes this engine current on the calling flow until the result is disposed, which gives the flow back to the
    /// engine current before (or leaves this one current when there was none). Scopes nest.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = LocalCurrent.Value;
        LocalCurrent.Value = this;
        return new CurrentScope(previous);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Destroys every object, flushes preferences and closes the log file.</summary>
    public void Dispose()
    {
        if (_disposing)
            return;
        _disposing = true;
        // The destruction calls of the app's components read their own engine's state.
        using (Enter())
        {
            foreach (var root in Scenes.AllRoots().ToArray())
                DestroyNow(root);
        }
        _disposed = true;
        Preferences.Save();
        _fileLog?.Dispose();
        if (LocalCurrent.Value == this)
            LocalCurrent.Value = null;
        lock (Live)
        {
            Live.Remove(this);
            _onlyLive = Live.Count == 1 ? Live[0] : null;
        }
    }

    private void RunPosted()
    {
        // Work posted while these run waits for the next frame, so a chain of posts cannot stall a frame.
        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
    }

    /// <summary>The flow's engine before <see cref="Enter"/>; disposing restores it.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly EngineRuntime? _previous;

        internal CurrentScope(EngineRuntime? previous) => _previous = previous;

        /// <inheritdoc />
        public void Dispose()
        {
            if (_previous is { _disposed: false })
                LocalCurrent.Value = _previous;
        }
    }
}
