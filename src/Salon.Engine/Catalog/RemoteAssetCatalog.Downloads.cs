/*
 * Works out how many bytes a set of keys still needs and brings the missing bundles into the
 * cache. Public calls return a handle at once, and CompleteOnMain finishes it when the work has to
 * wait. EnsureBundles picks the uncached bundles and limits how many run together; DownloadShared
 * lets operations that want the same bundle join one transfer through _downloads, keyed by bundle
 * hash. Asset loads come through EnsureBundles too, so they can join transfers begun by
 * DownloadDependencies.
 */
using System.Collections.Concurrent;
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Catalog;

public sealed partial class RemoteAssetCatalog
{
    private readonly ConcurrentDictionary<string, SharedDownload> _downloads = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public CatalogHandle<long> GetDownloadSize(IEnumerable<string> keys)
    {
        // Copied up front because the keys are read for the handle's name and again later,
        // possibly on a pool thread, when a lazy or changed sequence could differ.
        var list = keys.ToArray();
        var handle = new CatalogHandle<long>(this, $"GetDownloadSize({string.Join(", ", list)})");
        // Once the catalog is known the answer is at hand, so callers may read it without waiting.
        if (_locator is { } locator)
            handle.Succeed(MissingBytes(locator, list));
        else
            CompleteOnMain(handle, CurrentLocator().ContinueWith(t => MissingBytes(t.Result, list), TaskScheduler.Default));
        return handle;
    }

    /// <summary>The download size of one key or label.</summary>
    public CatalogHandle<long> GetDownloadSize(string key) => GetDownloadSize([key]);

    /// <inheritdoc />
    public CatalogHandle DownloadDependencies(string key, bool autoRelease = false)
    {
        var handle = new CatalogHandle<bool>(this, $"DownloadDependencies({key})");
        CompleteOnMain(handle, DownloadCore(key, handle), autoRelease);
        return handle;
    }

    /// <summary>
    /// Counts whole bundles: with bundles of 300, 500 and 200 bytes and the first one cached, the
    /// answer is 700.
    /// </summary>
    private long MissingBytes(CatalogLocator locator, IEnumerable<string> keys) =>
        locator.BundlesFor(keys).Where(b => !_cache.Has(b)).Sum(b => b.Size);

    private async Task<bool> DownloadCore(string key, CatalogHandle handle)
    {
        var locator = await CurrentLocator().ConfigureAwait(false);
        if (!locator.Locate(key, null, out _))
            throw new KeyNotFoundException($"the catalog has no key '{key}'");
        await EnsureBundles(locator.BundlesFor([key]), handle).ConfigureAwait(false);
        return true;
    }

    /// <summary>Downloads every bundle of <paramref name="bundles"/> that is not cached, a few at a time.</summary>
    private async Task EnsureBundles(IReadOnlyList<CatalogBundle> bundles, CatalogHandle? progress)
    {
        var missing = bundles.Where(b => !_cache.Has(b)).ToArray();
        progress?.SetDownloadTotal(missing.Sum(b => b.Size));
        if (missing.Length == 0)
            return;
        // At least one slot, because a semaphore that starts at 0 would let no download begin and
        // a negative count throws.
        using var gate = new SemaphoreSlim(Math.Max(1, _settings.ParallelDownloads));
        var tasks = missing.Select(async bundle =>
        {
            // Waits outside the try, so a cancelled wait does not release a slot it never took.
            await gate.WaitAsync(_stop.Token).ConfigureAwait(false);
            try
            {
                await DownloadShared(bundle, progress).ConfigureAwait(false);
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        await Task.WhenAll(tasks).ConfigureAwait(false);
    }

    /// <summary>One transfer per bundle, however many operations wait for it; each sees the bytes arrive.</summary>
    private async Task DownloadShared(CatalogBundle bundle, CatalogHandle? progress)
    {
        while (true)
        {
            if (_cache.Has(bundle))
                return;
            var fresh = new SharedDownload();
            // Only the caller whose own object was inserted gets it back and runs the transfer;
            // the others wait, then loop to check the cache again.
            var shared = _downloads.GetOrAdd(bundle.Hash, fresh);
            if (progress != null)
                shared.AddListener(progress);
            if (shared == fresh)
            {
                try
                {
                    await _downloader.Download(bundle, shared.Report, _stop.Token).ConfigureAwait(false);
                    fresh.Done.TrySetResult();
                }
                catch (Exception e)
                {
                    // Waiters get the same exception as the caller that ran the transfer; the
                    // entry is then removed, so a later request starts afresh.
                    fresh.Done.TrySetException(e);
                    throw;
                }
                finally
                {
                    _downloads.TryRemove(bundle.Hash, out _);
                }
                return;
            }
            await shared.Done.Task.ConfigureAwait(false);
        }
    }

    private sealed class SharedDownload
    {
        private readonly List<CatalogHandle> _listeners = new();
        private long _received;

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void AddListener(CatalogHandle handle)
        {
            // A handle joining after 300 of 1000 bytes is credited 300 here and 700 through
            // Report; the lock shared with Report keeps a chunk from being missed or counted
            // twice.
            lock (_listeners)
            {
                _listeners.Add(handle);
                handle.AddDownloaded(_received);
            }
        }

        public void Report(long bytes)
        {
            lock (_listeners)
            {
                _received += bytes;
                foreach (var l in _listeners)
                    l.AddDownloaded(bytes);
            }
        }
    }
}
