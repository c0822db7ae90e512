using Salon.Engine.Core;
using Salon.Engine.Logging;

namespace Salon.Engine.Scenes;

/// <summary>
/// The scenes of one engine: the built-in scenes by index and name, the active scene, the scene of surviving objects,
/// and single-mode loading that replaces every object except the survivors.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>The name of the scene that holds objects surviving scene loads.</summary>
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly List<ISceneSource> _builtIn = new();
    private readonly Queue<SceneLoadOperation> _pending = new();
    private int _nextHandle = 1;
    private Scene? _building;

    internal SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Survivors = new Scene(SurvivorSceneName, -1, _nextHandle++);
        Active = new Scene("Untitled", -1, _nextHandle++);
    }

    /// <summary>The scene new objects go into and whose objects are replaced by the next load.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Survivors { get; }

    /// <summary>The built-in scenes in index order.</summary>
    public IReadOnlyList<ISceneSource> BuiltIn => _builtIn;

    /// <summary>Raised after the active scene changed: (previous, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene was loaded and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Adds a built-in scene; returns its build index.</summary>
    public int AddBuiltIn(ISceneSource source)
    {
        _builtIn.Add(source);
        return _builtIn.Count - 1;
    }

    /// <summary>Adds a built-in scene made by code.</summary>
    public int AddBuiltIn(string name, Action<Scene> build) => AddBuiltIn(new CodeSceneSource(name, build));

    /// <summary>The build index of a built-in scene, or -1.</summary>
    public int IndexOf(string name) => _builtIn.FindIndex(s => s.Name == name);

    /// <summary>Loads a built-in scene by name: at the end of the current frame, or at once outside a frame.</summary>
    public SceneLoadOperation Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not a built-in scene.", nameof(name));
        return Queue(new SceneLoadOperation(_builtIn[index], index));
    }

    /// <summary>Loads a built-in scene by index.</summary>
    public SceneLoadOperation Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _builtIn.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No built-in scene has this index.");
        return Queue(new SceneLoadOperation(_builtIn[buildIndex], buildIndex));
    }

    /// <summary>Loads a scene from any source (a catalog scene document).</summary>
    public SceneLoadOperation Load(ISceneSource source) => Queue(new SceneLoadOperation(source, -1));

    internal void MakeSurvivor(SceneObject root)
    {
        if (root.HomeScene == Survivors)
            return;
        root.HomeScene.RemoveRoot(root);
        root.HomeScene = Survivors;
        Survivors.AddRoot(root);
    }

    /// <summary>Every loaded scene's root objects: the active scene's, then the survivors'.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in Active.RootObjects.ToArray())
            yield return r;
        foreach (var r in Survivors.RootObjects.ToArray())
            yield return r;
    }

    internal void ProcessPending()
    {
        while (_pending.Count > 0)
            Execute(_pending.Dequeue());
    }

    private SceneLoadOperation Queue(SceneLoadOperation op)
    {
        _pending.Enqueue(op);
        if (!_runtime.InFrame)
            ProcessPending();
        return op;
    }

    private void Execute(SceneLoadOperation op)
    {
        var previous = Active;
        foreach (var root in previous.RootObjects.ToArray())
            _runtime.DestroyNow(root);
        previous.IsLoaded = false;
        SceneUnloaded?.Invoke(previous);

        var scene = new Scene(op.Source.Name, op.BuildIndex, _nextHandle++);
        Active = scene;
        _building = scene;
        try
        {
            using (_runtime.BeginBatch())
                op.Source.Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Scene '{scene.Name}' failed to build: {e}");
        }
        finally
        {
            _building = null;
        }
        _runtime.Time.LevelLoadTime = _runtime.Time.TimeAsDouble;
        ActiveSceneChanged?.Invoke(previous, scene);
        SceneLoaded?.Invoke(scene);
        op.Complete(scene);
    }
}
