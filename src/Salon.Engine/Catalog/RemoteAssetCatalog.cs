using System.Text;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Core;
using Salon.Engine.Documents;

namespace Salon.Engine.Catalog;

/// <summary>
/// The asset catalog client: the catalog and bundles of a content server (see <see cref="PackBuilder"/> for the pack's
/// layout), cached under the user's cache folder. Network and disk work runs on pool threads; every handle completes on
/// the main thread through <see cref="EngineRuntime.Post"/>. Also resolves <c>{"asset": key, "kind": kind}</c> fields of
/// scene documents from content already in memory or in the cache.
/// </summary>
public sealed partial class RemoteAssetCatalog : IAssetCatalog, IAssetResolver, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly CatalogSettings _settings;
    private readonly HttpClient _http;
    private readonly BundleCache _cache;
    private readonly BundleDownloader _downloader;
    private readonly CancellationTokenSource _stop = new();
    private volatile CatalogLocator? _locator;
    private readonly object _initLock = new();
    private Task<CatalogLocator>? _initializing;

    /// <summary>A catalog for <paramref name="runtime"/>; prefer <see cref="Register"/>.</summary>
    public RemoteAssetCatalog(EngineRuntime runtime, CatalogSettings settings, HttpMessageHandler? handler = null)
    {
        _runtime = runtime;
        _settings = settings;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _cache = new BundleCache(Path.Combine(runtime.Paths.CacheDir, "catalog"));
        _downloader = new BundleDownloader(_http, settings, _cache);
        runtime.Scenes.SceneUnloaded += _ => SweepInstances();
    }

    /// <summary>Creates a catalog and registers it as the engine's <see cref="IAssetCatalog"/> and <see cref="IAssetResolver"/>.</summary>
    public static RemoteAssetCatalog Register(EngineRuntime runtime, CatalogSettings settings)
    {
        var catalog = new RemoteAssetCatalog(runtime, settings);
        runtime.Services.Set<IAssetCatalog>(catalog);
        runtime.Services.Set<IAssetResolver>(catalog);
        return catalog;
    }

    /// <summary>The settings in use.</summary>
    public CatalogSettings Settings => _settings;

    /// <summary>The folder of the device cache.</summary>
    public string CacheFolder => _cache.Root;

    /// <inheritdoc />
    public bool IsInitialized => _locator != null;

    /// <inheritdoc />
    public IReadOnlyList<IResourceLocator> Locators => _locator is { } l ? [l] : [];

    /// <summary>The catalog in use, or null before initialisation.</summary>
    public CatalogLocator? MainLocator => _locator;

    /// <inheritdoc />
    public CatalogHandle<IResourceLocator> Initialize()
    {
        var handle = new CatalogHandle<IResourceLocator>(this, "InitializeCatalog");
        CompleteOnMain(handle, CurrentLocator().ContinueWith(t => (IResourceLocator)t.Result, TaskScheduler.Default));
        return handle;
    }

    /// <inheritdoc />
    public CatalogHandle<IReadOnlyList<string>> CheckForCatalogUpdates(bool autoRelease = true)
    {
        var handle = new CatalogHandle<IReadOnlyList<string>>(this, "CheckForCatalogUpdates");
        CompleteOnMain(handle, CheckCore(), autoRelease);
        return handle;
    }

    /// <inheritdoc />
    public CatalogHandle<IReadOnlyList<IResourceLocator>> UpdateCatalogs(IEnumerable<string>? catalogIds = null, bool autoRelease = true)
    {
        var ids = catalogIds?.ToArray();
        var handle = new CatalogHandle<IReadOnlyList<IResourceLocator>>(this, "UpdateCatalogs");
        CompleteOnMain(handle, UpdateCore(ids), autoRelease);
        return handle;
    }

    /// <summary>Stops every transfer; handles still running fail.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
    }

    private Task<CatalogLocator> EnsureInitialized()
    {
        lock (_initLock)
        {
            // A failed start is tried again by the next caller.
            if (_initializing == null || _initializing.IsFaulted || _initializing.IsCanceled)
                _initializing = Task.Run(() => InitializeCore(_stop.Token));
            return _initializing;
        }
    }

    /// <summary>The catalog in use once initialised (an update may have replaced the one the start loaded).</summary>
    private async Task<CatalogLocator> CurrentLocator()
    {
        var started = await EnsureInitialized().ConfigureAwait(false);
        return _locator ?? started;
    }

    private async Task<CatalogLocator> InitializeCore(CancellationToken cancel)
    {
        CatalogLocator locator;
        if (_cache.ReadCatalog() is { } cached)
        {
            locator = new CatalogLocator(cached.Document, cached.Hash);
        }
        else
        {
            var (document, bytes, hash) = await FetchCatalog(cancel).ConfigureAwait(false);
            _cache.WriteCatalog(bytes, hash);
            locator = new CatalogLocator(document, hash);
        }
        _cache.Scan(locator, cancel);
        _locator = locator;
        return locator;
    }

    private async Task<IReadOnlyList<string>> CheckCore()
    {
        var locator = await CurrentLocator().ConfigureAwait(false);
        var remote = await FetchHash(_stop.Token).ConfigureAwait(false);
        return remote == locator.Hash ? [] : [locator.LocatorId];
    }

    private async Task<IReadOnlyList<IResourceLocator>> UpdateCore(string[]? ids)
    {
        var current = await CurrentLocator().ConfigureAwait(false);
        if (ids == null)
            ids = (await CheckCore().ConfigureAwait(false)).ToArray();
        if (!ids.Contains(current.LocatorId, StringComparer.Ordinal))
            return [];
        var (document, bytes, hash) = await FetchCatalog(_stop.Token).ConfigureAwait(false);
        if (hash == current.Hash)
            return [];
        var locator = new CatalogLocator(document, hash);
        _cache.WriteCatalog(bytes, hash);
        _locator = locator;
        _cache.Prune(locator);
        return [locator];
    }

    private async Task<string> FetchHash(CancellationToken cancel)
    {
        var bytes = await _downloader.GetBytes(_settings.HashPath, cancel).ConfigureAwait(false);
        var text = Encoding.ASCII.GetString(bytes).Trim();
        if (text.Length != 64 || !text.All(char.IsAsciiHexDigitLower))
            throw new InvalidDataException($"the catalog hash file '{_settings.HashPath}' does not hold a SHA-256");
        return text;
    }

    private async Task<(CatalogDocument Document, byte[] Bytes, string Hash)> FetchCatalog(CancellationToken cancel)
    {
        // The server may publish a new pack between the two requests; one retry covers that.
        for (var attempt = 0; ; attempt++)
        {
            var hash = await FetchHash(cancel).ConfigureAwait(false);
            var bytes = await _downloader.GetBytes(_settings.CatalogPath, cancel).ConfigureAwait(false);
            if (CatalogDocument.HashOf(bytes) == hash)
                return (CatalogDocument.Parse(bytes), bytes, hash);
            if (attempt > 0)
                throw new InvalidDataException("the catalog from the content server fails its hash check");
        }
    }

    /// <summary>Completes <paramref name="handle"/> on the main thread with the outcome of <paramref name="work"/>.</summary>
    private void CompleteOnMain<T>(CatalogHandle<T> handle, Task<T> work, bool autoRelease = false, Action<T>? onMain = null)
    {
        work.ContinueWith(t => _runtime.Post(() =>
        {
            if (t.IsCompletedSuccessfully)
            {
                try
                {
                    onMain?.Invoke(t.Result);
                    handle.Succeed(t.Result);
                }
                catch (Exception e)
                {
                    FailHandle(handle, e);
                }
            }
            else
            {
                FailHandle(handle, t.Exception?.GetBaseException() ?? new OperationCanceledException("the catalog was shut down"));
            }
            if (autoRelease)
                Release(handle);
        }), TaskScheduler.Default);
    }

    private void FailHandle(CatalogHandle handle, Exception error)
    {
        _runtime.Log.Warning($"Catalog: {handle.DebugName} failed: {error.Message}");
        handle.Fail(error);
    }
}
