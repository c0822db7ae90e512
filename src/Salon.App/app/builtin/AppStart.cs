using Salon.Engine;
using Salon.Engine.Catalog;

namespace Salon.App.app.builtin;

/// <summary>
/// Sets an engine up to run the app: its settings, built-in resources, the asset catalog on the settings' content
/// address and the built-in scenes. Used by the desktop program (window and headless) and by the tests.
/// </summary>
public static class AppStart
{
    /// <summary>
    /// Installs the app on <paramref name="runtime"/>; the caller then loads built-in scene 0. Returns the catalog, which
    /// the caller disposes with the engine. <paramref name="catalog"/> overrides the catalog's settings (time-outs in tests).
    /// </summary>
    public static RemoteAssetCatalog Install(EngineRuntime runtime, AppSettings settings, CatalogSettings? catalog = null)
    {
        runtime.Services.Set(settings);
        AppResources.Register(runtime);
        var remote = RemoteAssetCatalog.Register(runtime, catalog ?? CatalogSettings.For(settings.ContentBaseUrl));
        BuiltInScenes.Register(runtime.Scenes);
        return remote;
    }
}
