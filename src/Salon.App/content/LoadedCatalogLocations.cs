using System.Collections;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.content;

/// <summary>Looks up the locations of a label at start and logs their keys.</summary>
public sealed class LoadedCatalogLocations : Component
{
    [SceneField]
    private string _label = "";

    private readonly List<ResourceLocation> _assetLocations = new();

    /// <summary>The label (scene data).</summary>
    public string Label { get => _label; set => _label = value ?? ""; }

    /// <summary>The locations found, in catalog order.</summary>
    public IReadOnlyList<ResourceLocation> AssetLoctions => _assetLocations;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return CatalogLocationLoader.GetAll(_label, _assetLocations);
        foreach (var location in _assetLocations)
            Log.Info(location.PrimaryKey);
    }
}
