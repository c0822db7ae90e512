using Salon.Engine.Core;

namespace Salon.Engine.Documents;

/// <summary>
/// An object template: a document with one root object from which any number of independent copies are built.
/// References inside the template point into each copy.
/// </summary>
public sealed class ObjectTemplate : IKeyedAsset
{
    /// <summary>A template of <paramref name="document"/>, which must have exactly one root object.</summary>
    public ObjectTemplate(SceneDocument document, AssetReference? source = null)
    {
        var roots = document.Objects.Count(o => o.Parent == null);
        if (roots != 1)
            throw new DocumentFormatException($"template '{document.Name}' has {roots} root objects; it needs exactly one");
        Document = document;
        Source = source;
    }

    /// <summary>The template's document.</summary>
    public SceneDocument Document { get; }

    /// <summary>The template's name.</summary>
    public string Name => Document.Name;

    /// <inheritdoc />
    public AssetReference? Source { get; }

    /// <summary>A template made from a live object and its children (a copy of their current state).</summary>
    public static ObjectTemplate FromObject(SceneObject root, AssetReference? source = null) =>
        new(DocumentWriter.Write(root.Name, [root]), source);

    /// <summary>Builds a copy, under <paramref name="parent"/> when given; returns the copy's root.</summary>
    public SceneObject Instantiate(Transform? parent = null) =>
        DocumentInstantiator.Instantiate(Document, parent, $"Template '{Name}'")[0];
}
