/*
 * Turns catalog keys and locations into content in memory, instances and scenes, and counts the
 * references to that content. A load finds its entry, fetches missing bundles and decodes on pool
 * threads (StartLoad), then returns to the main thread (FinishLoad, Share), where the content is
 * stored in _loaded and tied to the handle through Holding. Instantiate and LoadScene are built on
 * LoadAsset, while Resolve reads synchronously and fetches no bundles. The dictionaries and
 * reference counts have no lock, so they must be touched on the main thread only.
 */
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Scenes;

namespace Salon.Engine.Catalog;

public sealed partial class RemoteAssetCatalog
{
    /// <summary>
    /// Keyed by an entry's primary key and the AssetDecoder.CacheType of the requested type, so
    /// requested types that map to the same cache type share one copy.
    /// </summary>
    private readonly Dictionary<(string Key, Type Type), LoadedAsset> _loaded = new();
    private readonly Dictionary<SceneObject, CatalogHandle<SceneObject>> _instances = new();
    /// <summary>
    /// Content that documents hold. The set makes Resolve add one reference per entry however often
    /// it is asked: two calls for the same entry raise the count by one, not two.
    /// </summary>
    private readonly HashSet<(string Key, Type Type)> _pinned = new();

    /// <summary>Content held in memory now (key and type), for diagnostics and tests.</summary>
    public IReadOnlyCollection<(string Key, Type Type)> LoadedContent => _loaded.Keys;

    /// <summary>The number of references to the content of <paramref name="key"/> loaded as <typeparamref name="T"/> (0 when not loaded).</summary>
    public int ReferenceCount<T>(string key) =>
        _loaded.TryGetValue((key, AssetDecoder.CacheType(typeof(T))), out var a) ? a.References : 0;

    /// <inheritdoc />
    public CatalogHandle<IReadOnlyList<ResourceLocation>> LoadLocations(string keyOrLabel, string? kind = null)
    {
        var handle = new CatalogHandle<IReadOnlyList<ResourceLocation>>(this, $"LoadLocations({keyOrLabel})");
        if (_locator is { } locator)
            handle.Succeed(Locate(locator, keyOrLabel, kind));
        else
            CompleteOnMain(handle, CurrentLocator().ContinueWith(t => Locate(t.Result, keyOrLabel, kind), TaskScheduler.Default));
        return handle;
    }

    /// <inheritdoc />
    public CatalogHandle<T> LoadAsset<T>(string key) where T : class
    {
        var handle = new CatalogHandle<T>(this, $"{typeof(T).Name} '{key}'");
        // Content is stored under primary keys, so a label usually misses here and takes the full
        // path, where FinishLoad still finds the shared copy.
        if (_loaded.ContainsKey((key, AssetDecoder.CacheType(typeof(T)))))
        {
            // Content in memory is shared without reading it again (still completing on a later frame, like every load).
            _runtime.Post(() =>
            {
                // Looked up again because the content may have been released between the call and
                // this posted step; in that case it is loaded from the start.
                if (_loaded.TryGetValue((key, AssetDecoder.CacheType(typeof(T))), out var loaded))
                    Share(handle, loaded);
                else
                    StartLoad(handle, LocateForLoad<T>(key));
            });
            return handle;
        }
        StartLoad(handle, LocateForLoad<T>(key));
        return handle;
    }

    /// <inheritdoc />
    public CatalogHandle<T> LoadAsset<T>(ResourceLocation location) where T : class
    {
        var handle = new CatalogHandle<T>(this, $"{typeof(T).Name} '{location.PrimaryKey}'");
        StartLoad(handle, Task.FromResult(location));
        return handle;
    }

    /// <inheritdoc />
    public CatalogHandle<SceneObject> Instantiate(string key, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true) =>
        InstantiateFrom(LoadAsset<ObjectTemplate>(key), key, parent, inWorldSpace, trackHandle);

    /// <inheritdoc />
    public CatalogHandle<SceneObject> Instantiate(ResourceLocation location, Transform? parent = null, bool inWorldSpace = false, bool trackHandle = true) =>
        InstantiateFrom(LoadAsset<ObjectTemplate>(location), location.PrimaryKey, parent, inWorldSpace, trackHandle);

    /// <inheritdoc />
    public CatalogHandle<Scene> LoadScene(string key, int priority = 100)
    {
        var handle = new CatalogHandle<Scene>(this, $"Scene '{key}'");
        var template = LoadAsset<SceneDocument>(key);
        template.Completed += _ =>
        {
            // The document is kept in a local and its handle released on both outcomes. The scene
            // handle gets no Holding, so releasing it later does not unload the scene.
            var document = template.Result;
            Release(template);
            if (document == null)
            {
                FailHandle(handle, template.Error ?? new KeyNotFoundException($"the catalog has no scene '{key}'"));
                return;
            }
            // Priority only orders loads on platforms that stream scenes in; here the scene is built at the end of the frame.
            var load = _runtime.Scenes.Load(new DocumentSceneSource(document, key));
            load.Completed += op => handle.Succeed(op.Scene!);
        };
        return handle;
    }

    /// <inheritdoc />
    public bool Release(CatalogHandle handle)
    {
        if (!handle.MarkReleased())
            return false;
        // What is held decides how far the release goes: an instance handle releases its template
        // handle, which in turn drops the asset's reference. A handle that holds nothing, such as
        // a size query or a load still running, is only marked.
        switch (handle.Holding)
        {
            case LoadedAsset asset:
                DropReference(asset);
                break;
            case CatalogHandle inner:
                Release(inner);
                break;
        }
        handle.Holding = null;
        return true;
    }

    /// <inheritdoc />
    public bool ReleaseInstance(SceneObject instance)
    {
        if (!_instances.Remove(instance, out var handle))
            return false;
        if (!instance.IsDestroyed)
            SceneObject.Destroy(instance);
        Release(handle);
        return true;
    }

    /// <inheritdoc />
    public object? Resolve(AssetReference reference, Type type)
    {
        // One copy of the field serves the whole method, since an update can put a new catalog in
        // its place from a pool thread.
        var locator = _locator;
        var location = locator == null ? null
            : Locate(locator, reference.Key, string.IsNullOrEmpty(reference.Kind) ? null : reference.Kind).FirstOrDefault(l => AssetDecoder.Supports(l.Kind, type));
        if (locator == null || location == null)
        {
            _runtime.Log.Error($"Unable to load {reference}: the catalog has no such entry");
            return null;
        }
        var cacheKey = (location.PrimaryKey, AssetDecoder.CacheType(type));
        if (!_loaded.TryGetValue(cacheKey, out var asset))
        {
            try
            {
                asset = Remember(cacheKey, ReadNow(locator, location, type, _runtime.Services.Find<IAudioClipDecoder>()));
            }
            catch (Exception e) when (e is InvalidOperationException or InvalidDataException or NotSupportedException or DocumentFormatException)
            {
                _runtime.Log.Error($"Unable to load {reference}: {e.Message}");
                return null;
            }
        }
        // Documents hold their content for the rest of the run: objects built from them may outlive any scene.
        if (_pinned.Add(cacheKey))
            asset.References++;
        return asset.Asset;
    }

    private static IReadOnlyList<ResourceLocation> Locate(CatalogLocator locator, string key, string? kind) =>
        locator.Locate(key, kind, out var locations) ? locations : [];

    private void StartLoad<T>(CatalogHandle<T> handle, Task<ResourceLocation> locate) where T : class
    {
        var audio = _runtime.Services.Find<IAudioClipDecoder>();
        // The async lambda yields a task inside a task; Unwrap gives one that ends with the load
        // itself. A failed lookup surfaces at t.Result and fails the load too.
        var work = locate.ContinueWith(async t =>
        {
            var location = t.Result;
            if (!AssetDecoder.Supports(location.Kind, typeof(T)))
                throw new NotSupportedException($"{location} cannot be loaded as {typeof(T).Name}");
            var locator = _locator!;
            // Scenes and templates need the content they refer to in the cache before they are built; films stream.
            if (location.Kind != CatalogKinds.Film)
                await EnsureBundles(locator.BundlesFor([location.PrimaryKey]), handle).ConfigureAwait(false);
            return ReadNow(locator, location, typeof(T), audio);
        }, TaskScheduler.Default).Unwrap();
        // Runs whether the work succeeded, failed or was cancelled, so the handle is completed in
        // each case.
        work.ContinueWith(t => _runtime.Post(() => FinishLoad(handle, locate, t)), TaskScheduler.Default);
    }

    private void FinishLoad<T>(CatalogHandle<T> handle, Task<ResourceLocation> locate, Task<object> work) where T : class
    {
        if (!work.IsCompletedSuccessfully)
        {
            // A cancelled task has no Exception, hence the fallback; GetBaseException strips the
            // AggregateException that t.Result adds in StartLoad.
            FailHandle(handle, work.Exception?.GetBaseException() ?? new OperationCanceledException("the catalog was shut down"));
            return;
        }
        // Uses the located primary key, not the text the caller passed, so loads by key and by
        // label meet in one entry.
        var cacheKey = (locate.Result.PrimaryKey, AssetDecoder.CacheType(typeof(T)));
        if (!_loaded.TryGetValue(cacheKey, out var asset))
        {
            asset = Remember(cacheKey, work.Result);
        }
        else if (!ReferenceEquals(asset.Asset, work.Result))
        {
            // Another load of the same content finished first; everyone shares that copy.
            AssetDecoder.Unload(work.Result);
        }
        Share(handle, asset);
    }

    private void Share<T>(CatalogHandle<T> handle, LoadedAsset asset) where T : class
    {
        asset.References++;
        handle.Holding = asset;
        handle.Succeed((T)asset.Asset);
        if (!handle.IsValid)
            DropReference(asset);
    }

    /// <summary>
    /// The first entry in catalog order that can be loaded as T wins: if a key fits two entries and
    /// only the second supports T, the second is taken. A throw here ends as a failed handle.
    /// </summary>
    private Task<ResourceLocation> LocateForLoad<T>(string key) => CurrentLocator().ContinueWith(t =>
    {
        var locations = Locate(t.Result, key, null).Where(l => AssetDecoder.Supports(l.Kind, typeof(T))).ToArray();
        return locations.Length > 0 ? locations[0] : throw new KeyNotFoundException($"the catalog has no {typeof(T).Name} with the key '{key}'");
    }, TaskScheduler.Default);

    private CatalogHandle<SceneObject> InstantiateFrom(CatalogHandle<ObjectTemplate> template, string key, Transform? parent, bool inWorldSpace, bool track)
    {
        // Holding the template ties it to the instance: releasing this handle is what releases the
        // template's handle.
        var handle = new CatalogHandle<SceneObject>(this, $"Instance of '{key}'") { Holding = template };
        template.Completed += _ =>
        {
            if (template.Result == null)
            {
                FailHandle(handle, template.Error ?? new KeyNotFoundException($"the catalog has no template '{key}'"));
                Release(template);
                return;
            }
            if (parent != null && parent.SceneObject.IsDestroyed)
            {
                FailHandle(handle, new InvalidOperationException($"the parent of '{key}' was destroyed before the template arrived"));
                Release(template);
                return;
            }
            SceneObject instance;
            try
            {
                // With a template at x 5 and an unrotated, unscaled parent at x 10, the default
                // gives world x 15; inWorldSpace builds without a parent and attaches afterwards,
                // leaving world x 5 and local x -5.
                instance = template.Result.Instantiate(inWorldSpace ? null : parent);
                if (inWorldSpace && parent != null)
                    instance.Transform.SetParent(parent, keepWorld: true);
            }
            catch (Exception e)
            {
                FailHandle(handle, e);
                Release(template);
                return;
            }
            // Recorded before Succeed, so a completion callback can already call ReleaseInstance.
            if (track)
                _instances[instance] = handle;
            handle.Succeed(instance);
        };
        return handle;
    }

    /// <summary>
    /// Runs on a pool thread for loads and on the caller's thread for Resolve. A film is not read
    /// at all: its clip only gets the file's address on the content server. Other kinds are read
    /// from their cached bundle.
    /// </summary>
    private object ReadNow(CatalogLocator locator, ResourceLocation location, Type type, IAudioClipDecoder? audio)
    {
        if (location.Kind == CatalogKinds.Film)
            return new FilmClip(location.PrimaryKey, new Uri(_settings.BaseAddress, location.Entry.File).AbsoluteUri) { Source = new AssetReference(location.PrimaryKey, location.Kind) };
        var bundle = locator.BundleOf(location.Entry) ?? throw new InvalidDataException($"{location} has no bundle");
        var bytes = _cache.ReadEntry(bundle, location.Entry);
        return AssetDecoder.Decode(location.Entry, bytes, type, audio, _runtime.Services.Find<Rendering.IModelLoader>());
    }

    /// <summary>
    /// The new entry starts with no references; the caller must add one straight away, through
    /// Share or the pin in Resolve.
    /// </summary>
    private LoadedAsset Remember((string Key, Type Type) cacheKey, object content)
    {
        var asset = new LoadedAsset(cacheKey.Key, cacheKey.Type, content);
        _loaded[cacheKey] = asset;
        return asset;
    }

    /// <summary>
    /// A count of 2 falls to 1 and the content stays; a count of 1 falls to 0 and it is forgotten
    /// and unloaded.
    /// </summary>
    private void DropReference(LoadedAsset asset)
    {
        if (--asset.References > 0)
            return;
        if (_loaded.TryGetValue((asset.Key, asset.Type), out var current) && current == asset)
            _loaded.Remove((asset.Key, asset.Type));
        AssetDecoder.Unload(asset.Asset);
    }

    /// <summary>
    /// Called when a scene is unloaded, to release the handles of tracked instances destroyed
    /// without ReleaseInstance. Objects still waiting to be destroyed count as gone. The matches
    /// are copied first because the loop removes from the same dictionary.
    /// </summary>
    private void SweepInstances()
    {
        foreach (var (instance, handle) in _instances.Where(p => p.Key.IsDestroyed || p.Key.IsDestroyPending).ToArray())
        {
            _instances.Remove(instance);
            Release(handle);
        }
    }
}
