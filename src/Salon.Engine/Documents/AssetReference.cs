namespace Salon.Engine.Documents;

/// <summary>
/// A reference to catalog content by key and kind ("scene", "template", "sprite", "texture", "film", "text", "audio" …),
/// loaded when the holder asks for it. In a scene document: <c>{"asset": "key", "kind": "sprite"}</c>.
/// </summary>
public sealed record AssetReference(string Key, string Kind)
{
    /// <inheritdoc />
    public override string ToString() => $"{Kind} '{Key}'";
}

/// <summary>Content that knows the catalog key it was loaded from, so documents can store a reference to it.</summary>
public interface IKeyedAsset
{
    /// <summary>Where the content came from, or null for content made at run time.</summary>
    AssetReference? Source { get; }
}

/// <summary>
/// Resolves asset references of scene documents into loaded content, for fields typed as the content itself (a texture,
/// a sprite). Registered as an engine service by whoever owns the asset catalog.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The content for <paramref name="reference"/> as <paramref name="type"/>, or null when it cannot be had.</summary>
    object? Resolve(AssetReference reference, Type type);
}
