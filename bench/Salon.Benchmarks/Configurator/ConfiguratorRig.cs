using Salon.App.app;
using Salon.App.i18n;
using Salon.App.showroom;
using Salon.Benchmarks.Catalog;
using Salon.Engine;
using Salon.Engine.Catalog;
using Salon.Engine.Core;

namespace Salon.Benchmarks.Configurator;

/// <summary>
/// The real configurator from the content pack that ./salon bench built (SALON_CONTENT_DIR), served over loopback: a
/// handed-over Kestrin record, the "ConfigRoom" scene loaded through the catalog, and the steps of the way to ready.
/// </summary>
internal sealed class ConfiguratorRig : IAsyncDisposable
{
    private StaticPackServer? _server;

    /// <summary>The pack folder, or null (with the reason printed) when there is none.</summary>
    public static string? Pack()
    {
        var pack = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (pack != null && File.Exists(Path.Combine(pack, "catalog.json")))
            return pack;
        Console.WriteLine("// SALON_CONTENT_DIR names no content pack: run through ./salon bench, which builds one");
        return null;
    }

    /// <summary>Serves <paramref name="pack"/> and registers the catalog on <paramref name="runtime"/>.</summary>
    public async Task<IAssetCatalog> Serve(EngineRuntime runtime, string pack)
    {
        _server = await StaticPackServer.Start(pack);
        runtime.Services.Set(new AppSettings { ContentBaseUrl = _server.BaseAddress, DisableBackend = true });
        LocalizationManager.isInit = true;
        return RemoteAssetCatalog.Register(runtime, CatalogSettings.For(_server.BaseAddress));
    }

    /// <summary>The Kestrin as the showroom hands it over.</summary>
    public static VehicleData Kestrin() => new()
    {
        vehicleName = "KESTRIN 1000",
        templateKey = "kestrin-template",
        vehicleKey = "kestrin",
        vehicleNumber = 1,
        vehicleColor = "black",
        scale = System.Numerics.Vector3.One,
        showroomTeleportName = "Teleport-One",
    };

    /// <summary>The configurator's controller in the loaded scene, or null.</summary>
    public static ConfigManagerScript? Controller() => SceneObject.Find(ConfigManagerScript.ObjectName)?.GetComponent<ConfigManagerScript>();

    public async ValueTask DisposeAsync()
    {
        if (_server != null)
            await _server.DisposeAsync();
    }
}
