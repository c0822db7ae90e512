using System.Collections;
using Salon.App.app;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;

namespace Salon.App.showroom;

/// <summary>
/// One of a vehicle's small data files (an item list: colours, accessories, technologies) read from the catalog as
/// text. Run <see cref="Load"/> as a nested routine; <see cref="Items"/> is null afterwards when the file is missing or
/// malformed. The catalog handle is released as soon as the text is parsed.
/// </summary>
public sealed class VehicleDataFile<T>
{
    /// <summary>The file's records once loaded; null when it could not be read.</summary>
    public T[]? Items { get; private set; }

    /// <summary>Loads and parses the text asset <paramref name="key"/>.</summary>
    public IEnumerator Load(string key)
    {
        var load = AssetCatalog.Find()?.LoadAsset<TextAsset>(key);
        if (load != null)
            yield return load;
        T[] items = [];
        var read = load is { Status: HandleStatus.Succeeded, Result: { } text } && JsonHelper.TryFromJson(text.Text, out items);
        load?.Release();
        Items = read ? items : null;
    }
}
