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
/// calling flow by its host, so several engines (tests) can run side by side.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private static readonly AsyncLocal<EngineRuntime?> LocalCurrent = new();
    private static EngineRuntime? _processCurrent;

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly FileLogSink? _fileLog;
    private bool _disposed;

    /// <summary>The console sink, when lines go to the console.</summary>
    public ConsoleLogSink? ConsoleLog { get; }

    /// <summary>Creates an engine and makes it current on the calling flow.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Paths = options.Paths;
        Log = new Logger();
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
        Time = new TimeState();
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        _syncContext = new MainThreadContext(this);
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

    /// <summary>The engine of the calling flow, or null.</summary>
    public static EngineRuntime? CurrentOrNull => LocalCurrent.Value ?? _processCurrent;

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

    /// <summary>Makes this engine current on the calling flow (and for the process, when none is).</summary>
    public void MakeCurrent()
    {
        LocalCurrent.Value = this;
        Interlocked.CompareExchange(ref _processCurrent, this, null);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Destroys every object, flushes preferences and closes the log file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var root in Scenes.AllRoots().ToArray())
            DestroyNow(root);
        Preferences.Save();
        _fileLog?.Dispose();
        if (LocalCurrent.Value == this)
            LocalCurrent.Value = null;
        Interlocked.CompareExchange(ref _processCurrent, null, this);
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
}
