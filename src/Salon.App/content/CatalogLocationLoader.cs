using Salon.Engine.Catalog;

namespace Salon.App.content;

/// <summary>Looks up the catalog locations of a key or label.</summary>
public static class CatalogLocationLoader
{
    /// <summary>Appends the location of every entry with <paramref name="label"/> as label or key (any kind), in catalog order.</summary>
    public static async Task GetAll(string label, List<ResourceLocation> loadLocations)
    {
        var handle = AssetCatalog.Current.LoadLocations(label);
        var locations = await handle;
        if (locations != null)
            loadLocations.AddRange(locations);
        handle.Release();
    }
}
