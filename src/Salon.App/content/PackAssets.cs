using Salon.Engine.Catalog;
using Salon.Engine.Logging;

namespace Salon.App.content;

/// <summary>Loads single assets of the content pack by key, for components that want one without a routine.</summary>
public static class PackAssets
{
    /// <summary>
    /// Loads <paramref name="key"/> and hands the asset to <paramref name="use"/> when it is there; without a catalog
    /// (tests, offline runs) nothing happens, and a failed load is logged and leaves the caller's default in place.
    /// </summary>
    public static void Load<T>(string key, Action<T> use) where T : class
    {
        var catalog = AssetCatalog.Find();
        if (catalog == null)
            return;
        CatalogHandle<T> handle;
        try
        {
            handle = catalog.LoadAsset<T>(key);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning("Unable to load " + key + ": " + e.Message);
            return;
        }
        void Done(CatalogHandle _)
        {
            if (handle is { Status: HandleStatus.Succeeded, Result: { } asset })
                use(asset);
            else
                Log.Warning("Unable to load " + key + (handle.Error != null ? ": " + handle.Error.Message : ""));
        }
        if (handle.IsDone)
            Done(handle);
        else
            handle.Completed += Done;
    }
}
