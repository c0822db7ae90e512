namespace Salon.Engine.Scenes;

/// <summary>The scenes of the current engine (<see cref="EngineRuntime.Current"/>).</summary>
public static class SceneManager
{
    private static SceneSystem System => EngineRuntime.Current.Scenes;

    /// <summary>The active scene.</summary>
    public static Scene ActiveScene => System.Active;

    /// <summary>Number of built-in scenes.</summary>
    public static int BuiltInSceneCount => System.BuiltIn.Count;

    /// <summary>Raised after the active scene changed: (previous, new).</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => System.ActiveSceneChanged += value;
        remove => System.ActiveSceneChanged -= value;
    }

    /// <summary>Raised after a scene was loaded.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => System.SceneLoaded += value;
        remove => System.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene was unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove => System.SceneUnloaded -= value;
    }

    /// <summary>Loads a built-in scene by name in single mode.</summary>
    public static SceneLoadOperation LoadScene(string name) => System.Load(name);

    /// <summary>Loads a built-in scene by index in single mode.</summary>
    public static SceneLoadOperation LoadScene(int buildIndex) => System.Load(buildIndex);

    /// <summary>Loads a scene from a source (a catalog scene document) in single mode.</summary>
    public static SceneLoadOperation LoadScene(ISceneSource source) => System.Load(source);
}
