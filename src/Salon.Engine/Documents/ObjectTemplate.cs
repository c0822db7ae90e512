using Salon.Engine.Core;

namespace Salon.Engine.Documents;

/// <summary>
/// An object template: one root object (with children) from which any number of independent copies are built.
/// References inside the template point into each copy. A template is either a document (catalog content: it can refer
/// only to its own objects and to catalog assets) or a live prototype object (whose references to objects outside it are
/// kept by every copy).
/// </summary>
public sealed class ObjectTemplate : IKeyedAsset
{
    private readonly SceneObject? _prototype;

    /// <summary>A template of <paramref name="document"/>, which must have exactly one root object.</summary>
    public ObjectTemplate(SceneDocument document, AssetReference? source = null)
    {
        var roots = document.Objects.Count(o => o.Parent == null);
        if (roots != 1)
            throw new DocumentFormatException($"template '{document.Name}' has {roots} root objects; it needs exactly one");
        Document = document;
        Name = document.Name;
        Source = source;
    }

    private ObjectTemplate(SceneObject prototype, AssetReference? source)
    {
        _prototype = prototype;
        Name = prototype.Name;
        Source = source;
    }

    /// <summary>The template's document, or null for a live prototype.</summary>
    public SceneDocument? Document { get; }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public AssetReference? Source { get; }

    /// <summary>A template whose copies are taken from a live object as it is at the time of each copy.</summary>
    public static ObjectTemplate FromObject(SceneObject prototype, AssetReference? source = null) => new(prototype, source);

    /// <summary>Builds a copy, under <paramref name="parent"/> when given; returns the copy's root.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        if (_prototype != null)
        {
            if (_prototype.IsDestroyed)
                throw new InvalidOperationException($"The prototype of template '{Name}' was destroyed.");
            return ObjectCloner.Clone(_prototype, parent, keepWorld: false);
        }
        return DocumentInstantiator.Instantiate(Document!, parent, $"Template '{Name}'")[0];
    }
}
