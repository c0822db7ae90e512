using Salon.Engine.Catalog;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.content;

/// <summary>Instantiates object templates named by references in scene data.</summary>
public static class AssetRefLoader
{
    /// <summary>Instantiates <paramref name="reference"/> (no parent, not in world space), waits, and appends the result taken as <typeparamref name="T"/>.</summary>
    public static async Task CreateAssetAddToList<T>(AssetReference reference, List<T> completedObjs) where T : class
    {
        var handle = AssetCatalog.Current.Instantiate(reference.Key, null, inWorldSpace: false);
        var created = await handle;
        if (handle.Status != HandleStatus.Succeeded)
        {
            Log.Error($"Unable to load {reference}");
            return;
        }
        CreatedObjects.AddAs(created, completedObjs);
    }

    /// <summary>The same for each reference of <paramref name="references"/>, one after another.</summary>
    public static async Task CreateAssetsAddToList<T>(IList<AssetReference> references, List<T> completedObjs) where T : class
    {
        foreach (var reference in references.ToArray())
            await CreateAssetAddToList(reference, completedObjs);
    }
}
