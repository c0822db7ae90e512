using Salon.Engine;
using Salon.Engine.Catalog;

namespace Salon.App.app;

/// <summary>
/// Whether catalog content may be loaded: the catalog is initialised and the content-update scene (built-in scene 1)
/// is behind us, so nothing is fetched twice while it downloads.
/// </summary>
public static class ContentReady
{
    /// <summary>The build index of the content-update scene.</summary>
    public const int ContentUpdateSceneIndex = 1;

    /// <summary>True once content may be loaded from the catalog.</summary>
    public static bool IsReady
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime == null || AssetCatalog.Find() is not { IsInitialized: true })
                return false;
            var index = runtime.Scenes.Active.BuildIndex;
            return index < 0 || index > ContentUpdateSceneIndex;
        }
    }
}
