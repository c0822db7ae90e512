using System.Collections;
using System.Text;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Logging;

namespace Salon.App.app.events;

/// <summary>Reads the event spaces' item-list data files from the catalog.</summary>
public static class DataFiles
{
    /// <summary>
    /// A routine that loads the data file <paramref name="key"/>, parses it into records of <typeparamref name="T"/> and
    /// hands them to <paramref name="done"/> (null when it could not be loaded or read; the failure is logged as
    /// "Unable to load " and the key). The file is released after parsing.
    /// </summary>
    public static IEnumerator Load<T>(string key, Action<T[]?> done)
    {
        var catalog = AssetCatalog.Find();
        var load = catalog?.LoadAsset<TextAsset>(key);
        if (load != null)
            yield return load;
        T[]? items = null;
        if (load is { Status: HandleStatus.Succeeded, Result: { } text } && JsonHelper.TryFromJson<T>(Encoding.UTF8.GetString(text.Bytes), out var parsed))
            items = parsed;
        if (load != null)
            catalog!.Release(load);
        if (items == null)
            Log.Error("Unable to load " + key);
        done(items);
    }

    /// <summary>A routine that loads the picture <paramref name="key"/> as <typeparamref name="T"/> (sprite or texture); null on failure. The handle is kept (the picture stays shown).</summary>
    public static IEnumerator Picture<T>(string? key, Action<T?> done) where T : class
    {
        var catalog = AssetCatalog.Find();
        var load = string.IsNullOrEmpty(key) ? null : catalog?.LoadAsset<T>(key);
        if (load != null)
            yield return load;
        done(load is { Status: HandleStatus.Succeeded, Result: { } picture } ? picture : null);
    }
}
