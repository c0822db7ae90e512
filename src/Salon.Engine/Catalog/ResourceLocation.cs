using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Catalog;

/// <summary>The catalog's record of one entry, used to load or instantiate it without a second lookup.</summary>
public sealed class ResourceLocation
{
    internal ResourceLocation(CatalogEntry entry, string locatorId)
    {
        Entry = entry;
        LocatorId = locatorId;
    }

    /// <summary>The entry's key.</summary>
    public string PrimaryKey => Entry.Key;

    /// <summary>The entry's kind (<see cref="CatalogKinds"/>).</summary>
    public string Kind => Entry.Kind;

    /// <summary>Where the bytes are: "bundle@offset" or the streamed file's path.</summary>
    public string InternalId => Entry.Bundle != null ? $"{Entry.Bundle}@{Entry.Offset}" : Entry.File ?? "";

    /// <summary>Keys of the entries this one needs.</summary>
    public IReadOnlyList<string> Dependencies => Entry.Dependencies;

    /// <summary>The identifier of the catalog the location came from.</summary>
    public string LocatorId { get; }

    internal CatalogEntry Entry { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Kind} '{PrimaryKey}'";
}
