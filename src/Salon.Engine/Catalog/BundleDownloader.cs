using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Catalog;

/// <summary>
/// Fetches one bundle into the cache: streamed to a ".part" file while hashed, resumed with a range request when an
/// earlier attempt left part of it, checked for size and SHA-256, flushed and renamed into place. Runs off the main thread.
/// </summary>
internal sealed class BundleDownloader(HttpClient http, CatalogSettings settings, BundleCache cache)
{
    private const int BufferSize = 1 << 18;

    /// <summary>Downloads <paramref name="bundle"/>; <paramref name="progress"/> receives byte counts (negative when a resume had to start over).</summary>
    public async Task Download(CatalogBundle bundle, Action<long> progress, CancellationToken cancel)
    {
        var part = cache.PartPathOf(bundle.Hash);
        var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        long have = 0;
        if (File.Exists(part))
        {
            have = new FileInfo(part).Length;
            if (have >= bundle.Size)
            {
                BundleCache.TryDelete(part);
                have = 0;
            }
            else if (have > 0)
            {
                await using var existing = new FileStream(part, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, useAsync: true);
                await HashStream(existing, hash, cancel).ConfigureAwait(false);
                progress(have);
            }
        }
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(settings.BaseAddress, bundle.File));
        // Bundle addresses name their content hash, so a partial file can be resumed without a validator.
        if (have > 0)
            request.Headers.Range = new RangeHeaderValue(have, null);
        using var response = await Send(request, cancel).ConfigureAwait(false);
        var append = have > 0 && response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange?.From == have;
        if (!append && response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"GET {request.RequestUri} answered {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        if (!append && have > 0)
        {
            progress(-have);
            have = 0;
            hash.Dispose();
            hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        }
        var length = have;
        // Plain writes: on this platform asynchronous file writes only add a thread hop per buffer.
        await using (var file = new FileStream(part, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, 1))
        await using (var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
        {
            var buffer = new byte[BufferSize];
            while (true)
            {
                int read;
                using (var readTimeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
                {
                    readTimeout.CancelAfter(settings.RequestTimeout);
                    read = await body.ReadAsync(buffer, readTimeout.Token).ConfigureAwait(false);
                }
                if (read == 0)
                    break;
                length += read;
                if (length > bundle.Size)
                {
                    file.Close();
                    BundleCache.TryDelete(part);
                    throw new InvalidDataException($"bundle '{bundle.Name}' is longer than the catalog says ({bundle.Size} bytes)");
                }
                hash.AppendData(buffer, 0, read);
                file.Write(buffer, 0, read);
                progress(read);
            }
            // No flush to disk before the rename: every cached bundle is checked against its hash at each start, so a
            // file torn by a power cut is found and fetched again, never used.
        }
        if (length < bundle.Size)
            throw new InvalidDataException($"the download of bundle '{bundle.Name}' ended after {length} of {bundle.Size} bytes");
        var actual = Convert.ToHexStringLower(hash.GetHashAndReset());
        hash.Dispose();
        if (actual != bundle.Hash)
        {
            BundleCache.TryDelete(part);
            throw new InvalidDataException($"bundle '{bundle.Name}' fails its hash check");
        }
        File.Move(part, cache.PathOf(bundle.Hash), overwrite: true);
        cache.MarkVerified(bundle);
    }

    /// <summary>GETs a small file whole (the catalog, its hash).</summary>
    public async Task<byte[]> GetBytes(string path, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(settings.BaseAddress, path));
        using var response = await Send(request, cancel).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"GET {request.RequestUri} answered {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.RequestTimeout);
        return await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
    }

    private async Task<HttpResponseMessage> Send(HttpRequestMessage request, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.RequestTimeout);
        try
        {
            return await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"GET {request.RequestUri} had no answer within {settings.RequestTimeout.TotalSeconds:0} s");
        }
    }

    private static async Task HashStream(Stream stream, IncrementalHash hash, CancellationToken cancel)
    {
        var buffer = new byte[BufferSize];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            hash.AppendData(buffer, 0, read);
    }
}
