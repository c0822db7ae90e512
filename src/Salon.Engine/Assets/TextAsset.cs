using System.Text;
using Salon.Engine.Documents;

namespace Salon.Engine.Assets;

/// <summary>A text or data file (a table, an item list) loaded as content.</summary>
public sealed class TextAsset(string name, byte[] bytes) : IKeyedAsset
{
    private string? _text;

    /// <summary>The asset's name.</summary>
    public string Name { get; } = name;

    /// <summary>The raw bytes.</summary>
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    /// <inheritdoc />
    public AssetReference? Source { get; set; }
}
