using System.Security.Cryptography;

namespace Salon.ContentTool.Art.Lighting;

/// <summary>
/// Baked light maps kept in the build cache (<c>SALON_BUILD_CACHE</c>/lightmaps), named by the hash of everything the
/// bake reads: a room whose geometry, lights and settings are unchanged is not baked again. Without the variable nothing
/// is kept. Files are written whole under a temporary name, then renamed, so a stopped build leaves no half file.
/// </summary>
public sealed class BakeCache
{
    private readonly string? _folder;

    /// <summary>A cache in <paramref name="folder"/>, or none when null.</summary>
    public BakeCache(string? folder) => _folder = folder;

    /// <summary>The cache the build environment names, or none.</summary>
    public static BakeCache FromEnvironment()
    {
        var root = Environment.GetEnvironmentVariable("SALON_BUILD_CACHE");
        return new BakeCache(string.IsNullOrEmpty(root) ? null : Path.Combine(root, "lightmaps"));
    }

    /// <summary>The bytes stored under <paramref name="key"/> (a hex hash), or null.</summary>
    public byte[]? Get(string key)
    {
        if (_folder == null)
            return null;
        var path = Path.Combine(_folder, key + ".png");
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="bytes"/> under <paramref name="key"/>; a cache that cannot be written is left alone.</summary>
    public void Put(string key, byte[] bytes)
    {
        if (_folder == null)
            return;
        try
        {
            Directory.CreateDirectory(_folder);
            var path = Path.Combine(_folder, key + ".png");
            var temporary = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bake stands; only the next build pays for it again.
        }
    }

    /// <summary>A key for <paramref name="input"/>: the first 32 hex digits of its SHA-256.</summary>
    public static string KeyOf(ReadOnlySpan<byte> input) => Convert.ToHexString(SHA256.HashData(input))[..32].ToLowerInvariant();
}
