namespace Salon.Engine.Catalog.Format;

/// <summary>
/// One entry of a catalog: a key, its kind and labels, and where its bytes are — a slice of a bundle, or (films) a file
/// streamed from the content server.
/// </summary>
public sealed record CatalogEntry
{
    /// <summary>The entry's key (its primary address).</summary>
    public required string Key { get; init; }

    /// <summary>One of <see cref="CatalogKinds"/>.</summary>
    public required string Kind { get; init; }

    /// <summary>Labels shared with other entries.</summary>
    public IReadOnlyList<string> Labels { get; init; } = [];

    /// <summary>Name of the bundle holding the bytes; null for streamed files.</summary>
    public string? Bundle { get; init; }

    /// <summary>Byte offset inside the bundle.</summary>
    public long Offset { get; init; }

    /// <summary>Length in bytes (of the slice, or of the streamed file).</summary>
    public long Length { get; init; }

    /// <summary>SHA-256 of the entry's bytes, lower-case hex.</summary>
    public string Hash { get; init; } = "";

    /// <summary>For streamed entries: the file relative to the base address.</summary>
    public string? File { get; init; }

    /// <summary>Keys of entries this one refers to (a scene's pictures, a template's textures), loaded before it.</summary>
    public IReadOnlyList<string> Dependencies { get; init; } = [];
}
