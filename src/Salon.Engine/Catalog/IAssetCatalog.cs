using Salon.Engine.Core;
using Salon.Engine.Scenes;

namespace Salon.Engine.Catalog;

/// <summary>
/// The remote asset catalog: a catalog of keys on the content server, the bundles that hold their content, and a local
/// cache of those bundles. Registered as a platform service (<c>runtime.Services.Get&lt;IAssetCatalog&gt;()</c>, or
/// <see cref="AssetCatalog.Current"/>). Every operation returns at once with a handle that completes on the main thread.
/// Call from the main thread only.
/// </summary>
public interface IAssetCatalog
{
    /// <summary>Whether the catalog has been initialised and has a main locator.</summary>
    bool IsInitialized { get; }

    /// <summary>The locators loaded now (one per catalog; the main one first).</summary>
    IReadOnlyList<IResourceLocator> Locators { get; }

    /// <summary>Initialises the catalog (the cached catalog, or the server's on a first start); completes with the main locator. Idempotent.</summary>
    CatalogHandle<IResourceLocator> Initialize();

    /// <summary>Asks the server whether a newer catalog exists; completes with the identifiers of the catalogs to update (empty when up to date).</summary>
    CatalogHandle<IReadOnlyList<string>> CheckForCatalogUpdates(bool autoRelease = true);

    /// <summary>Downloads and applies the newer catalogs (all that are out of date when <paramref name="catalogIds"/> is null); completes with the new locators.</summary>
    CatalogHandle<IReadOnlyList<IResourceLocator>> UpdateCatalogs(IEnumerable<string>? catalogIds = null, bool autoRelease = true);

    /// <summary>Bytes still to download for the keys (and labels) and everything they depend on; 0 when all is cached. Completes at once once initialised.</summary>
    CatalogHandle<long> GetDownloadSize(IEnumerable<string> keys);

    /// <summary>Downloads the bundles of a key or label and of its dependencies into the cache.</summary>
    CatalogHandle DownloadDependencies(string key, bool autoRelease = false);

    /// <summary>The locations of every entry with that key or label (of <paramref name="kind"/> when given), in catalog order; empty when none.</summary>
    CatalogHandle<IReadOnlyList<ResourceLocation>> LoadLocations(string keyOrLabel, string? kind = null);

    /// <summary>Loads an entry as <typeparamref name="T"/>: TextAsset, Texture2D/Texture, Sprite, ObjectTemplate, SceneDocument, FilmClip, AudioClip, FontAsset or byte[].</summary>
    CatalogHandle<T> LoadAsset<T>(string key) where T : class;

    /// <summary>Loads a located entry as <typeparamref name="T"/>.</summary>
    CatalogHandle<T> LoadAsset<T>(ResourceLocation location) where T : class;

    /// <summary>
    /// Instantiates an object template under <paramref name="parent"/> (placed in the parent's space unless
    /// <paramref name="inWorldSpace"/>). A tracked instance can later be released by itself with <see cref="ReleaseInstance"/>.
    /// </summary>
    CatalogHandle<SceneObject> Instantiate(string key, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true);

    /// <summary>Instantiates a located object template.</summary>
    CatalogHandle<SceneObject> Instantiate(ResourceLocation location, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true);

    /// <summary>Loads a catalog scene in single mode (every object but the survivors is replaced), at the end of the frame in which its content is ready.</summary>
    CatalogHandle<Scene> LoadScene(string key, int priority = 100);

    /// <summary>Releases a handle: its content loses one reference and is unloaded when none is left. False when it was released already.</summary>
    bool Release(CatalogHandle handle);

    /// <summary>Destroys an instance made by <see cref="Instantiate(string, Transform?, bool, bool)"/> and releases its handle; false when the object is not a tracked instance.</summary>
    bool ReleaseInstance(SceneObject instance);
}
