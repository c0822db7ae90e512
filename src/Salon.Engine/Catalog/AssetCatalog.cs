namespace Salon.Engine.Catalog;

/// <summary>The asset catalog of the current engine (<see cref="EngineRuntime.Current"/>).</summary>
public static class AssetCatalog
{
    /// <summary>The registered catalog; throws when the host registered none.</summary>
    public static IAssetCatalog Current => EngineRuntime.Current.Services.Get<IAssetCatalog>();

    /// <summary>The registered catalog, or null.</summary>
    public static IAssetCatalog? Find() => EngineRuntime.CurrentOrNull?.Services.Find<IAssetCatalog>();
}
