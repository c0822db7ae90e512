using Salon.Engine.Routines;

namespace Salon.Engine.Scenes;

/// <summary>A scene load that completes at the end of the frame in which it was asked for; routines can yield it.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(ISceneSource source, int buildIndex)
    {
        Source = source;
        BuildIndex = buildIndex;
    }

    /// <inheritdoc />
    public bool IsDone { get; internal set; }

    /// <inheritdoc />
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene, once loaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on completion.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal ISceneSource Source { get; }

    internal int BuildIndex { get; }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
