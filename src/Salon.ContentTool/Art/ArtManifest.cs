using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salon.ContentTool.Art;

/// <summary>
/// A JSON description of a generated pack (vehicles with their nodes, viewpoints, parts and colours; avatar; salon
/// pieces; texts) written beside it, for build steps and people who read the pack without calling the generators.
/// </summary>
public static class ArtManifest
{
    /// <summary>Catalog key of the manifest; it is build information, not content the app loads.</summary>
    public const string Key = "art-manifest";

    /// <summary>The manifest's path relative to the output folder.</summary>
    public const string FileName = "art-manifest.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The manifest's UTF-8 JSON for <paramref name="pack"/>.</summary>
    public static byte[] Write(ArtPack pack) => JsonSerializer.SerializeToUtf8Bytes(new
    {
        pack.Vehicles,
        pack.Avatar,
        pack.Architecture,
        pack.Texts,
    }, Options);
}
