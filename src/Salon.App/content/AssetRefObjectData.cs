using System.Collections;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.App.content;

/// <summary>Creates the object templates that scene data references, without code of its own.</summary>
public sealed class AssetRefObjectData : Component
{
    [SceneField]
    private List<AssetReference> _references = new();

    private readonly List<SceneObject> _completedObj = new();

    /// <summary>The references to object templates (scene data).</summary>
    public List<AssetReference> References => _references;

    /// <summary>The objects created so far; they keep arriving as their instantiations complete.</summary>
    public IReadOnlyList<SceneObject> CompletedObjects => _completedObj;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Create());

    private IEnumerator Create()
    {
        _ = AssetRefLoader.CreateAssetsAddToList(_references, _completedObj);
        yield return null;
    }
}
