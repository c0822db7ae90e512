namespace Salon.Engine.Catalog;

/// <summary>Content in memory and the number of handles (and document references) that hold it. Main thread only.</summary>
internal sealed class LoadedAsset(string key, Type type, object asset)
{
    public string Key { get; } = key;

    public Type Type { get; } = type;

    public object Asset { get; } = asset;

    public int References { get; set; }
}
