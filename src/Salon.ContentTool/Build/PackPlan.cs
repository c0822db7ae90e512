namespace Salon.ContentTool.Build;

/// <summary>
/// What the build will write: entries by key and kind, and loose files by path. A later source replaces an entry or file
/// of an earlier one (the content folder replaces the generated stand-ins), keeping its place in the catalog's order.
/// </summary>
public sealed class PackPlan
{
    private readonly List<PlannedEntry> _entries = new();
    private readonly SortedDictionary<string, (byte[] Bytes, string Origin)> _files = new(StringComparer.Ordinal);

    /// <summary>The entries in catalog order.</summary>
    public IReadOnlyList<PlannedEntry> Entries => _entries;

    /// <summary>The loose files by path.</summary>
    public IReadOnlyDictionary<string, (byte[] Bytes, string Origin)> Files => _files;

    /// <summary>Adds an entry, or replaces the one with the same key and kind.</summary>
    public void Add(PlannedEntry entry)
    {
        var index = _entries.FindIndex(e => e.Key == entry.Key && e.Kind == entry.Kind);
        if (index >= 0)
            _entries[index] = entry;
        else
            _entries.Add(entry);
    }

    /// <summary>Adds a loose file, or replaces the one at the same path.</summary>
    public void AddFile(string path, byte[] bytes, string origin) => _files[path] = (bytes, origin);
}
