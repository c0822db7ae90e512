using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salon.Engine.Catalog.Format;

/// <summary>
/// The catalog file of a content pack ("catalog.json"): its identifier, the version of the pack, the bundles and the
/// entries. Beside it the pack publishes "catalog.hash", the SHA-256 of the catalog file's bytes in lower-case hex, so that
/// a check for a newer catalog costs one tiny request.
/// </summary>
public sealed record CatalogDocument
{
    /// <summary>The format version this code reads and writes.</summary>
    public const int CurrentFormat = 1;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
        AllowTrailingCommas = true,
    };

    /// <summary>The format version.</summary>
    public int Format { get; init; } = CurrentFormat;

    /// <summary>The catalog's identifier (the same for every version of one pack).</summary>
    public string Id { get; init; } = "salon";

    /// <summary>A text that changes with the pack's content.</summary>
    public string Version { get; init; } = "";

    /// <summary>The bundles.</summary>
    public IReadOnlyList<CatalogBundle> Bundles { get; init; } = [];

    /// <summary>The entries in catalog order.</summary>
    public IReadOnlyList<CatalogEntry> Entries { get; init; } = [];

    /// <summary>Reads a catalog; throws <see cref="InvalidDataException"/> when the bytes are not one this code understands.</summary>
    public static CatalogDocument Parse(ReadOnlySpan<byte> utf8Json)
    {
        CatalogDocument? doc;
        try
        {
            doc = JsonSerializer.Deserialize<CatalogDocument>(utf8Json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The catalog is not valid JSON: {e.Message}", e);
        }
        if (doc == null)
            throw new InvalidDataException("The catalog is empty.");
        if (doc.Format != CurrentFormat)
            throw new InvalidDataException($"The catalog has format {doc.Format}; this app reads format {CurrentFormat}.");
        foreach (var b in doc.Bundles)
        {
            // Cache file names come from the hash and addresses from the file: neither may leave its folder.
            if (!IsHash(b.Hash))
                throw new InvalidDataException($"Bundle '{b.Name}' has no valid SHA-256.");
            if (!IsRelativePath(b.File))
                throw new InvalidDataException($"Bundle '{b.Name}' names '{b.File}', which is not a path inside the pack.");
            if (b.Size < 0)
                throw new InvalidDataException($"Bundle '{b.Name}' has a negative size.");
        }
        var bundles = doc.Bundles.Select(b => b.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var e in doc.Entries)
        {
            if ((e.Hash.Length > 0 && !IsHash(e.Hash)) || (e.File != null && !IsRelativePath(e.File)))
                throw new InvalidDataException($"Entry '{e.Key}' has an invalid hash or file.");
            if (string.IsNullOrEmpty(e.Key) || string.IsNullOrEmpty(e.Kind))
                throw new InvalidDataException("A catalog entry lacks its key or kind.");
            if (e.Bundle != null && !bundles.Contains(e.Bundle))
                throw new InvalidDataException($"Entry '{e.Key}' names bundle '{e.Bundle}', which the catalog does not list.");
            if (e.Bundle == null && string.IsNullOrEmpty(e.File))
                throw new InvalidDataException($"Entry '{e.Key}' has neither a bundle nor a file.");
        }
        return doc;
    }

    /// <summary>The catalog as UTF-8 JSON; the same catalog always gives the same bytes.</summary>
    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, Options);

    /// <summary>Whether <paramref name="text"/> is a lower-case hex SHA-256.</summary>
    public static bool IsHash(string? text) => text is { Length: 64 } && text.All(char.IsAsciiHexDigitLower);

    /// <summary>Whether <paramref name="path"/> is a relative path with forward slashes that stays inside the pack.</summary>
    public static bool IsRelativePath(string? path) =>
        !string.IsNullOrEmpty(path) && !path.Contains('\\') && !path.Contains(':') && !path.StartsWith('/')
        && !path.Split('/').Any(p => p is "" or "." or "..") && !path.Any(c => char.IsControl(c) || c is '?' or '#' or '%');

    /// <summary>The lower-case hex SHA-256 of <paramref name="bytes"/>, as written in catalogs and hash files.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
