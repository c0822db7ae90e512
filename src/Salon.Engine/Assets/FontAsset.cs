using Salon.Engine.Documents;

namespace Salon.Engine.Assets;

/// <summary>A font face for labels: a TrueType or OpenType file (the first face of a collection).</summary>
public sealed class FontAsset(string name, byte[] data) : IKeyedAsset
{
    /// <summary>The font's name.</summary>
    public string Name { get; } = name;

    /// <summary>The font file's bytes (a single face).</summary>
    public byte[] Data { get; } = data;

    /// <inheritdoc />
    public AssetReference? Source { get; set; }

    /// <summary>The platform's rasteriser state for this font.</summary>
    public object? PlatformHandle { get; set; }
}
