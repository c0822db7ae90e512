namespace Salon.Engine.Scenes;

/// <summary>A scene built by a delegate.</summary>
public sealed class CodeSceneSource(string name, Action<Scene> build) : ISceneSource
{
    /// <inheritdoc />
    public string Name { get; } = name;

    /// <inheritdoc />
    public void Build(Scene scene) => build(scene);
}
