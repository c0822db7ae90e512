using System.Text;
using System.Text.Json.Nodes;
using Salon.Engine.Storage;

namespace Salon.Engine.Catalog.Format;

/// <summary>
/// Lays out a content pack in a folder that the content server serves as it is:
/// <code>
/// catalog.json                  the catalog (CatalogDocument)
/// catalog.hash                  SHA-256 of catalog.json, lower-case hex, no line end
/// bundles/NAME_HASH16.bundle    entries' bytes end to end; HASH16 = first 16 hex digits of the bundle's SHA-256
/// films/…, newVersions.txt, …   streamed entries and loose files at the paths they were given
/// </code>
/// The same additions in the same order always give the same bytes.
/// </summary>
public sealed class PackBuilder(string catalogId = "salon")
{
    /// <summary>The catalog file's path inside a pack.</summary>
    public const string CatalogFile = "catalog.json";

    /// <summary>The catalog hash file's path inside a pack.</summary>
    public const string HashFile = "catalog.hash";

    private readonly List<Pending> _entries = new();
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>Adds an entry stored in <paramref name="bundle"/>. Scene and template documents get the keys of their asset references as dependencies unless given.</summary>
    public void Add(string key, string kind, byte[] bytes, string bundle, IEnumerable<string>? labels = null, IEnumerable<string>? dependencies = null)
    {
        CheckKey(key);
        _entries.Add(new Pending(key, kind, bytes, bundle, null, Labels(labels), dependencies?.ToArray() ?? ReferencedKeys(kind, bytes)));
    }

    /// <summary>Adds an entry streamed from the server (a film): its file is written at <paramref name="file"/> and stays out of every bundle.</summary>
    public void AddStreamed(string key, string kind, string file, byte[] bytes, IEnumerable<string>? labels = null)
    {
        CheckKey(key);
        AddFile(file, bytes);
        _entries.Add(new Pending(key, kind, bytes, null, file, Labels(labels), []));
    }

    /// <summary>Adds a loose file (the version file, the terms texts) at a relative path.</summary>
    public void AddFile(string path, byte[] bytes)
    {
        CheckPath(path);
        if (!_files.TryAdd(path, bytes))
            throw new ArgumentException($"The pack already has a file '{path}'.", nameof(path));
    }

    /// <summary>Writes the pack into <paramref name="folder"/> (created when missing) and returns its catalog.</summary>
    public CatalogDocument Build(string folder)
    {
        var duplicate = _entries.GroupBy(e => (e.Key, e.Kind)).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"The pack has two {duplicate.Key.Kind} entries with the key '{duplicate.Key.Key}'.");
        var bundles = new List<CatalogBundle>();
        var entries = new List<CatalogEntry>();
        var written = new Dictionary<string, byte[]>(_files, StringComparer.Ordinal);
        foreach (var group in _entries.Where(e => e.Bundle != null).GroupBy(e => e.Bundle!).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            using var data = new MemoryStream();
            var placed = new List<(Pending Entry, long Offset)>();
            foreach (var e in group)
            {
                placed.Add((e, data.Position));
                data.Write(e.Bytes);
            }
            var bytes = data.ToArray();
            var hash = CatalogDocument.HashOf(bytes);
            var file = $"bundles/{SafeName(group.Key)}_{hash[..16]}.bundle";
            written.Add(file, bytes);
            bundles.Add(new CatalogBundle(group.Key, file, bytes.Length, hash));
            foreach (var (e, offset) in placed)
                entries.Add(ToEntry(e, offset));
        }
        foreach (var e in _entries.Where(e => e.Bundle == null))
            entries.Add(ToEntry(e, 0));
        // Catalog order is the order of addition, whatever bundle an entry went to.
        var order = _entries.Select((e, i) => (e.Key, e.Kind, i)).ToDictionary(x => (x.Key, x.Kind), x => x.i);
        entries.Sort((a, b) => order[(a.Key, a.Kind)].CompareTo(order[(b.Key, b.Kind)]));
        var version = CatalogDocument.HashOf(Encoding.UTF8.GetBytes(string.Join("\n",
            bundles.Select(b => b.Hash).Concat(entries.Select(e => $"{e.Key}\t{e.Kind}\t{e.Hash}")))))[..16];
        var catalog = new CatalogDocument { Id = catalogId, Version = version, Bundles = bundles, Entries = entries };
        var catalogBytes = catalog.ToUtf8();
        written.Add(CatalogFile, catalogBytes);
        written.Add(HashFile, Encoding.ASCII.GetBytes(CatalogDocument.HashOf(catalogBytes)));
        foreach (var (path, bytes) in written.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The catalog and its hash go last, so a server reading the folder mid-build never names a missing bundle.
            if (path is CatalogFile or HashFile)
                continue;
            AtomicFile.Write(Path.Combine(folder, path), bytes);
        }
        AtomicFile.Write(Path.Combine(folder, CatalogFile), catalogBytes);
        AtomicFile.Write(Path.Combine(folder, HashFile), written[HashFile]);
        return catalog;
    }

    /// <summary>The keys of <c>{"asset": key}</c> references inside a scene or template document.</summary>
    public static string[] ReferencedKeys(string kind, byte[] bytes)
    {
        if (kind is not (CatalogKinds.Scene or CatalogKinds.Template))
            return [];
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    if (o["asset"] is JsonValue v && v.TryGetValue<string>(out var key))
                        keys.Add(key);
                    foreach (var (_, child) in o)
                        Walk(child);
                    break;
                case JsonArray a:
                    foreach (var child in a)
                        Walk(child);
                    break;
            }
        }
        Walk(JsonNode.Parse(bytes));
        return keys.ToArray();
    }

    private static CatalogEntry ToEntry(Pending e, long offset) => new()
    {
        Key = e.Key,
        Kind = e.Kind,
        Labels = e.Labels,
        Bundle = e.Bundle,
        Offset = offset,
        Length = e.Bytes.Length,
        Hash = CatalogDocument.HashOf(e.Bytes),
        File = e.File,
        Dependencies = e.Dependencies,
    };

    private static string[] Labels(IEnumerable<string>? labels) => labels?.Distinct(StringComparer.Ordinal).ToArray() ?? [];

    private static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("A catalog key must not be empty.", nameof(key));
    }

    private static void CheckPath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Split('/').Any(p => p is "" or "." or ".."))
            throw new ArgumentException($"'{path}' is not a relative path inside the pack.", nameof(path));
        if (path is CatalogFile or HashFile)
            throw new ArgumentException($"'{path}' is reserved for the catalog.", nameof(path));
    }

    private static string SafeName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? char.ToLowerInvariant(c) : '-').ToArray();
        return chars.Length == 0 ? "bundle" : new string(chars);
    }

    private sealed record Pending(string Key, string Kind, byte[] Bytes, string? Bundle, string? File, string[] Labels, string[] Dependencies);
}
