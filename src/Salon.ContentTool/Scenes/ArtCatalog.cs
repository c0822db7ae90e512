using System.Buffers.Binary;
using System.Text.Json;
using Salon.ContentTool.Art;
using Salon.ContentTool.Art.Architecture;
using Salon.ContentTool.Art.Avatar;
using Salon.ContentTool.Art.Vehicles;
using Salon.ContentTool.Build;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Models;
using Salon.Engine.Rendering;

namespace Salon.ContentTool.Scenes;

/// <summary>
/// What the scene and template builders read from the planned pack: the art manifest (vehicles, avatar, pieces), the
/// node trees of the models and the pixel sizes of the pictures.
/// </summary>
public sealed class ArtCatalog
{
    private static readonly JsonSerializerOptions ManifestOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private readonly PackPlan _plan;
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, ModelAsset> _models = new(StringComparer.Ordinal);

    /// <summary>Reads the manifest from <paramref name="plan"/>; models are read with <paramref name="runtime"/>'s loader.</summary>
    public ArtCatalog(PackPlan plan, EngineRuntime runtime)
    {
        _plan = plan;
        _runtime = runtime;
        var manifest = Entry(ArtManifest.Key, CatalogKinds.Text)
            ?? throw new InvalidDataException($"the pack has no '{ArtManifest.Key}'; scenes are built from the generated art");
        var read = JsonSerializer.Deserialize<Manifest>(manifest.Bytes, ManifestOptions)
            ?? throw new InvalidDataException("the art manifest is empty");
        Vehicles = read.Vehicles;
        Avatar = read.Avatar;
        Pieces = read.Architecture;
    }

    /// <summary>The generated motorcycles in showroom order.</summary>
    public IReadOnlyList<VehicleArt> Vehicles { get; }

    /// <summary>The avatar models' node names.</summary>
    public AvatarArt Avatar { get; }

    /// <summary>The salon's pieces.</summary>
    public IReadOnlyList<PieceArt> Pieces { get; }

    /// <summary>Whether the pack holds <paramref name="key"/> as <paramref name="kind"/>.</summary>
    public bool Has(string key, string kind) => Entry(key, kind) != null;

    /// <summary>The model <paramref name="key"/> as the engine reads it (to find its node paths).</summary>
    public ModelAsset Model(string key)
    {
        if (!_models.TryGetValue(key, out var model))
        {
            var entry = Entry(key, CatalogKinds.Model) ?? throw new InvalidDataException($"the pack has no model '{key}'");
            model = new GltfModelLoader(_runtime).Load(entry.Bytes, key) ?? throw new InvalidDataException($"the model '{key}' cannot be read");
            _models[key] = model;
        }
        return model;
    }

    /// <summary>The pixel size of the picture <paramref name="key"/> (a PNG sprite or texture).</summary>
    public (int Width, int Height) PictureSize(string key)
    {
        var entry = Entry(key, CatalogKinds.Sprite) ?? Entry(key, CatalogKinds.Texture)
            ?? throw new InvalidDataException($"the pack has no picture '{key}'");
        var b = entry.Bytes;
        // PNG: the IHDR chunk follows the 8-byte signature; width and height are its first two big-endian words.
        if (b.Length < 24 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R')
            throw new InvalidDataException($"the picture '{key}' is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    /// <summary>Adds a model made while the scenes are built (a room's baked shell) to the pack as <paramref name="key"/>.</summary>
    public void AddModel(string key, byte[] glb) =>
        _plan.Add(new PlannedEntry(key, CatalogKinds.Model, "models", ["models"], glb, "baked light"));

    private PlannedEntry? Entry(string key, string kind) => _plan.Entries.FirstOrDefault(e => e.Key == key && e.Kind == kind);

    private sealed record Manifest(List<VehicleArt> Vehicles, AvatarArt Avatar, List<PieceArt> Architecture);
}
