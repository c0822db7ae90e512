using System.Collections;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;
using Salon.Engine.Routines;

namespace Salon.App.content;

/// <summary>Creates the entries of a label and of a key, then releases the first created object two seconds later.</summary>
public sealed class CreateAsset : Component
{
    [SceneField]
    private string _label = "";

    [SceneField]
    private string _assetName = "";

    [SceneField]
    private LoadedCatalogLocations? _loadedLocations;

    private readonly List<SceneObject> _assets = new();

    /// <summary>The label whose entries are created (scene data).</summary>
    public string Label { get => _label; set => _label = value ?? ""; }

    /// <summary>The key of a further entry to create (scene data).</summary>
    public string AssetName { get => _assetName; set => _assetName = value ?? ""; }

    /// <summary>Locations looked up by a companion component (scene data; not used by the creation steps).</summary>
    public LoadedCatalogLocations? LoadedLocations { get => _loadedLocations; set => _loadedLocations = value; }

    /// <summary>The created objects, in order of creation.</summary>
    public IReadOnlyList<SceneObject> Assets => _assets;

    /// <summary>Releases <paramref name="go"/> through the catalog.</summary>
    public static void ClearAsset(SceneObject go) => AssetCatalog.Current.ReleaseInstance(go);

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Create());

    private IEnumerator Create()
    {
        yield return CreateCatalogLoader.InitAsset(_label, _assets);
        yield return CreateCatalogLoader.InitAsset(_assetName, _assets);
        foreach (var created in _assets)
            Log.Info(created.Name);
        yield return new WaitForSeconds(2f);
        if (_assets.Count > 0)
            ClearAsset(_assets[0]);
    }
}
