using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Catalog;

/// <summary>The locator of one catalog document; immutable, so it can be read from any thread.</summary>
public sealed class CatalogLocator : IResourceLocator
{
    private readonly Dictionary<string, List<ResourceLocation>> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CatalogBundle> _bundles = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();

    /// <summary>Indexes <paramref name="document"/>, whose bytes hash to <paramref name="hash"/>.</summary>
    public CatalogLocator(CatalogDocument document, string hash)
    {
        Document = document;
        Hash = hash;
        foreach (var b in document.Bundles)
            _bundles[b.Name] = b;
        var labels = new List<string>();
        foreach (var entry in document.Entries)
        {
            var location = new ResourceLocation(entry, document.Id);
            Index(entry.Key, location, _keys);
            foreach (var label in entry.Labels)
                Index(label, location, labels);
        }
        var entryKeys = _keys.ToHashSet(StringComparer.Ordinal);
        _keys.AddRange(labels.Where(l => !entryKeys.Contains(l)));
    }

    /// <summary>The catalog document.</summary>
    public CatalogDocument Document { get; }

    /// <summary>SHA-256 of the catalog file.</summary>
    public string Hash { get; }

    /// <inheritdoc />
    public string LocatorId => Document.Id;

    /// <inheritdoc />
    public IReadOnlyList<string> Keys => _keys;

    /// <inheritdoc />
    public bool Locate(string key, string? kind, out IReadOnlyList<ResourceLocation> locations)
    {
        if (!_byKey.TryGetValue(key, out var all))
        {
            locations = [];
            return false;
        }
        locations = string.IsNullOrEmpty(kind) ? all : all.Where(l => Compatible(l.Kind, kind)).ToArray();
        return locations.Count > 0;
    }

    /// <summary>The bundle of an entry, or null for streamed entries.</summary>
    internal CatalogBundle? BundleOf(CatalogEntry entry) =>
        entry.Bundle != null && _bundles.TryGetValue(entry.Bundle, out var b) ? b : null;

    /// <summary>The bundles needed by the entries of <paramref name="keys"/> and everything they depend on.</summary>
    internal IReadOnlyList<CatalogBundle> BundlesFor(IEnumerable<string> keys)
    {
        var result = new List<CatalogBundle>();
        var seenBundles = new HashSet<string>(StringComparer.Ordinal);
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(keys.Reverse());
        while (pending.Count > 0)
        {
            var key = pending.Pop();
            if (!seenKeys.Add(key) || !_byKey.TryGetValue(key, out var locations))
                continue;
            foreach (var l in locations)
            {
                if (BundleOf(l.Entry) is { } bundle && seenBundles.Add(bundle.Name))
                    result.Add(bundle);
                foreach (var d in l.Dependencies.Reverse())
                    pending.Push(d);
            }
        }
        return result;
    }

    /// <summary>Sprites and textures are the same pictures; either kind can be asked for the other.</summary>
    internal static bool Compatible(string entryKind, string wanted) =>
        entryKind == wanted || (IsPicture(entryKind) && IsPicture(wanted));

    private static bool IsPicture(string kind) => kind is CatalogKinds.Sprite or CatalogKinds.Texture;

    private void Index(string key, ResourceLocation location, List<string> order)
    {
        if (!_byKey.TryGetValue(key, out var list))
        {
            _byKey[key] = list = new List<ResourceLocation>();
            order.Add(key);
        }
        list.Add(location);
    }
}
