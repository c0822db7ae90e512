namespace Salon.ContentTool.Art;

/// <summary>Writes generated files under one folder and keeps the list of what was written; keys must be unique.</summary>
internal sealed class PackWriter
{
    private readonly string _root;
    private readonly List<GeneratedFile> _files = [];
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public PackWriter(string root) => _root = Path.GetFullPath(root);

    public IReadOnlyList<GeneratedFile> Files => _files;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="relativePath"/> as the entry <paramref name="key"/>.</summary>
    public string Add(string relativePath, string kind, string key, byte[] bytes)
    {
        if (!_keys.Add(key))
            throw new InvalidOperationException($"catalog key '{key}' is generated twice");
        var full = Path.GetFullPath(Path.Combine(_root, relativePath));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidOperationException($"'{relativePath}' lies outside the output folder");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _files.Add(new GeneratedFile(relativePath.Replace('\\', '/'), kind, key));
        return key;
    }
}
