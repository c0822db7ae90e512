using System.Collections;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Logging;

namespace Salon.App.content;

/// <summary>Instantiates every entry of a label, one after another.</summary>
public sealed class LoadAssetFromRemote : Component
{
    [SceneField]
    private string _label = "";

    /// <summary>Whether loading is done (not set by the loading steps).</summary>
    public bool isDone;

    /// <summary>The handle of the last instantiation started.</summary>
    [NotStored]
    public CatalogHandle<SceneObject>? asyncHandle;

    /// <summary>The label whose entries are instantiated (scene data).</summary>
    public string Label { get => _label; set => _label = value ?? ""; }

    /// <summary>Reads <paramref name="handle"/>'s download status once per frame until it is done.</summary>
    public static IEnumerator OnLoad(CatalogHandle handle)
    {
        while (!handle.IsDone)
        {
            _ = handle.GetDownloadStatus();
            yield return null;
        }
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Get(_label));

    private IEnumerator Get(string label)
    {
        var locations = new List<ResourceLocation>();
        yield return CatalogLocationLoader.GetAll(label, locations);
        foreach (var location in locations)
        {
            var handle = AssetCatalog.Current.Instantiate(location, null, inWorldSpace: false, trackHandle: true);
            asyncHandle = handle;
            handle.Completed += _ => Log.Info("Complete");
            yield return handle;
        }
    }
}
