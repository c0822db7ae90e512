/*
 * Stands in front of a real catalog so that a test can swap or break chosen text files while the
 * rest behaves as usual. Calls pass to the wrapped catalog with their arguments unchanged, except
 * for the load by key, which first looks in the dictionary of replacement texts. That dictionary
 * is only read here, so which files are faulty depends on what the caller put in it.
 */
using System.Text;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.IntegrationTests.Configurator;

/// <summary>The real catalog, except for the data files named here: each answers with the given text, or fails when it is null.</summary>
internal sealed class FaultyCatalog(IAssetCatalog real, IReadOnlyDictionary<string, string?> texts) : IAssetCatalog
{
    public bool IsInitialized => real.IsInitialized;

    public IReadOnlyList<IResourceLocator> Locators => real.Locators;

    public CatalogHandle<IResourceLocator> Initialize() => real.Initialize();

    public CatalogHandle<IReadOnlyList<string>> CheckForCatalogUpdates(bool autoRelease = true) => real.CheckForCatalogUpdates(autoRelease);

    public CatalogHandle<IReadOnlyList<IResourceLocator>> UpdateCatalogs(IEnumerable<string>? catalogIds = null, bool autoRelease = true) => real.UpdateCatalogs(catalogIds, autoRelease);

    public CatalogHandle<long> GetDownloadSize(IEnumerable<string> keys) => real.GetDownloadSize(keys);

    public CatalogHandle DownloadDependencies(string key, bool autoRelease = false) => real.DownloadDependencies(key, autoRelease);

    public CatalogHandle<IReadOnlyList<ResourceLocation>> LoadLocations(string keyOrLabel, string? kind = null) => real.LoadLocations(keyOrLabel, kind);

    public CatalogHandle<T> LoadAsset<T>(string key) where T : class
    {
        // A replacement needs both conditions: the caller asks for exactly TextAsset, and the key
        // is listed. Loading another asset type under a listed key still reaches the real catalog.
        if (typeof(T) != typeof(TextAsset) || !texts.TryGetValue(key, out var text))
            return real.LoadAsset<T>(key);
        // A listed null is not the same as a missing key: with only "a" listed as null, loading
        // "a" fails with KeyNotFoundException while "b" loads from the real catalog.
        return text == null
            ? CatalogHandle<T>.FromError(new KeyNotFoundException(key), key)
            : CatalogHandle<T>.FromResult((T)(object)new TextAsset(key, Encoding.UTF8.GetBytes(text)), key);
    }

    /// <summary>
    /// Replacements are not consulted here, so a load by location gives the real file even when its
    /// key is listed.
    /// </summary>
    public CatalogHandle<T> LoadAsset<T>(ResourceLocation location) where T : class => real.LoadAsset<T>(location);

    public CatalogHandle<SceneObject> Instantiate(string key, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true) =>
        real.Instantiate(key, parent, inWorldSpace, trackHandle);

    public CatalogHandle<SceneObject> Instantiate(ResourceLocation location, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true) =>
        real.Instantiate(location, parent, inWorldSpace, trackHandle);

    public CatalogHandle<Scene> LoadScene(string key, int priority = 100) => real.LoadScene(key, priority);

    public bool Release(CatalogHandle handle) => real.Release(handle);

    public bool ReleaseInstance(SceneObject instance) => real.ReleaseInstance(instance);
}
