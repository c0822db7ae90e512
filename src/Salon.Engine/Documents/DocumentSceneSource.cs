using Salon.Engine.Scenes;

namespace Salon.Engine.Documents;

/// <summary>A scene built from a scene document (catalog scenes).</summary>
public sealed class DocumentSceneSource(SceneDocument document, string? name = null) : ISceneSource
{
    /// <inheritdoc />
    public string Name { get; } = name ?? document.Name;

    /// <summary>The document.</summary>
    public SceneDocument Document { get; } = document;

    /// <inheritdoc />
    public void Build(Scene scene) => DocumentInstantiator.Instantiate(Document, null, $"Scene '{Name}'");
}
