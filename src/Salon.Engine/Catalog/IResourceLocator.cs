namespace Salon.Engine.Catalog;

/// <summary>Maps keys (entry keys and labels) of one loaded catalog to the locations of its entries.</summary>
public interface IResourceLocator
{
    /// <summary>The catalog's identifier.</summary>
    string LocatorId { get; }

    /// <summary>Every key the locator knows: entry keys, then labels, each once, in catalog order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>The locations of the entries with <paramref name="key"/> as key or label (of <paramref name="kind"/> when given), in catalog order.</summary>
    bool Locate(string key, string? kind, out IReadOnlyList<ResourceLocation> locations);
}
