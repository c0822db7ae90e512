using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Storage;

namespace Salon.Engine.Catalog;

/// <summary>
/// The device cache of one catalog, under the user's cache folder:
/// <code>
/// catalog.json, catalog.hash   the catalog in use and its SHA-256
/// bundles/HASH.bundle          a bundle, named by its SHA-256 and verified against it
/// bundles/HASH.part            a download in progress (resumed by a range request; never read as content)
/// </code>
/// Files appear only by an atomic rename after their hash was checked, so a crash never leaves a corrupt entry.
/// Thread-safe.
/// </summary>
internal sealed class BundleCache
{
    private readonly ConcurrentDictionary<string, long> _verified = new(StringComparer.Ordinal);

    public BundleCache(string root)
    {
        Root = root;
        BundlesDir = Path.Combine(root, "bundles");
        Directory.CreateDirectory(BundlesDir);
    }

    public string Root { get; }

    public string BundlesDir { get; }

    private string CatalogPath => Path.Combine(Root, PackBuilder.CatalogFile);

    private string HashPath => Path.Combine(Root, PackBuilder.HashFile);

    public bool Has(CatalogBundle bundle) => _verified.ContainsKey(bundle.Hash);

    public string PathOf(string hash) => Path.Combine(BundlesDir, hash + ".bundle");

    public string PartPathOf(string hash) => Path.Combine(BundlesDir, hash + ".part");

    /// <summary>The cached catalog when it is present and matches its stored hash; a damaged one is deleted.</summary>
    public (CatalogDocument Document, string Hash)? ReadCatalog()
    {
        try
        {
            if (!File.Exists(CatalogPath) || !File.Exists(HashPath))
                return null;
            var bytes = File.ReadAllBytes(CatalogPath);
            var hash = File.ReadAllText(HashPath, Encoding.ASCII).Trim();
            if (CatalogDocument.HashOf(bytes) != hash)
                throw new InvalidDataException("the cached catalog does not match its hash");
            return (CatalogDocument.Parse(bytes), hash);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            TryDelete(CatalogPath);
            TryDelete(HashPath);
            return null;
        }
    }

    public void WriteCatalog(byte[] bytes, string hash)
    {
        // The hash file is written first: a crash in between leaves a mismatch, which reads as "no cached catalog".
        AtomicFile.Write(HashPath, Encoding.ASCII.GetBytes(hash));
        AtomicFile.Write(CatalogPath, bytes);
    }

    /// <summary>Checks every cached bundle the catalog names against its hash, and deletes the damaged and the unnamed.</summary>
    public void Scan(CatalogLocator locator, CancellationToken cancel)
    {
        _verified.Clear();
        // Hashing is the cost of a warm start; the bundles are checked side by side.
        var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.ForEach(locator.Document.Bundles, options, bundle =>
        {
            var path = PathOf(bundle.Hash);
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists)
                    return;
                if (info.Length == bundle.Size && HashFile(path) == bundle.Hash)
                    _verified[bundle.Hash] = bundle.Size;
                else
                    TryDelete(path);
            }
            catch (IOException)
            {
                TryDelete(path);
            }
        });
        Prune(locator);
    }

    /// <summary>Deletes cached files of bundles that <paramref name="locator"/> does not name.</summary>
    public void Prune(CatalogLocator locator)
    {
        var named = locator.Document.Bundles.Select(b => b.Hash).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(BundlesDir))
        {
            var name = Path.GetFileName(file);
            var dot = name.IndexOf('.', StringComparison.Ordinal);
            var hash = dot < 0 ? name : name[..dot];
            var ext = dot < 0 ? "" : name[dot..];
            if (!named.Contains(hash) || ext is not (".bundle" or ".part"))
            {
                _verified.TryRemove(hash, out _);
                TryDelete(file);
            }
        }
    }

    public void MarkVerified(CatalogBundle bundle) => _verified[bundle.Hash] = bundle.Size;

    /// <summary>Forgets and deletes a bundle whose content turned out to be damaged; the next download fetches it again.</summary>
    public void Invalidate(CatalogBundle bundle)
    {
        _verified.TryRemove(bundle.Hash, out _);
        TryDelete(PathOf(bundle.Hash));
    }

    /// <summary>The bytes of one entry of a cached bundle, checked against the entry's hash.</summary>
    public byte[] ReadEntry(CatalogBundle bundle, CatalogEntry entry)
    {
        if (!Has(bundle))
            throw new InvalidOperationException($"bundle '{bundle.Name}' is not in the cache");
        if (entry.Offset < 0 || entry.Length < 0 || entry.Offset + entry.Length > bundle.Size)
            throw new InvalidDataException($"entry '{entry.Key}' lies outside bundle '{bundle.Name}'");
        var bytes = new byte[entry.Length];
        try
        {
            using var file = new FileStream(PathOf(bundle.Hash), FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1);
            file.Position = entry.Offset;
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Invalidate(bundle);
            throw new InvalidDataException($"bundle '{bundle.Name}' could not be read from the cache: {e.Message}", e);
        }
        if (!string.IsNullOrEmpty(entry.Hash) && CatalogDocument.HashOf(bytes) != entry.Hash)
        {
            Invalidate(bundle);
            throw new InvalidDataException($"entry '{entry.Key}' in the cache is damaged; it will be downloaded again");
        }
        return bytes;
    }

    internal static string HashFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(SHA256.HashData(file));
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next prune; a file that cannot be deleted is never read as verified content.
        }
    }
}
