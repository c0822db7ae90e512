using Salon.Engine.Catalog;
using Salon.Engine.Logging;

namespace Salon.App.content;

/// <summary>Instantiates catalog object templates by key, label or looked-up locations.</summary>
public static class CreateCatalogLoader
{
    /// <summary>
    /// Instantiates every entry of <paramref name="assetNameOrLabel"/>, one after another (no parent, tracked so each instance
    /// can be released by itself), and appends each created object taken as <typeparamref name="T"/> (a scene object or
    /// one of its components; nothing of another type).
    /// </summary>
    public static async Task InitAsset<T>(string assetNameOrLabel, List<T> createdObjs) where T : class
    {
        var locations = new List<ResourceLocation>();
        await CatalogLocationLoader.GetAll(assetNameOrLabel, locations);
        await ByLoadedAddress(locations, createdObjs);
    }

    /// <summary>The same instantiation loop over locations looked up before.</summary>
    public static async Task ByLoadedAddress<T>(IList<ResourceLocation> loadedLoctions, List<T> createdObjs) where T : class
    {
        foreach (var location in loadedLoctions.ToArray())
        {
            var handle = AssetCatalog.Current.Instantiate(location, null, inWorldSpace: false, trackHandle: true);
            var created = await handle;
            if (handle.Status != HandleStatus.Succeeded)
            {
                Log.Error($"Unable to load {location}");
                continue;
            }
            CreatedObjects.AddAs(created, createdObjs);
        }
    }
}
