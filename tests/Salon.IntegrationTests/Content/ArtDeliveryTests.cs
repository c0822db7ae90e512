/*
 * Checks that each named motorcycle model survives the whole way from content pack through backend
 * to a headless app. Setup finds or builds a pack with art and starts a backend on it; the test
 * then registers a catalog against that backend, initialises it, and loads and instantiates the
 * model. xUnit makes a new instance per data row, so each row has its own temporary folder and
 * backend.
 */
using Salon.Backend.Hosting;
using Salon.ContentTool.Build;
using Salon.Engine.Catalog;
using Salon.Engine.Hosting;
using Salon.Engine.Rendering;

namespace Salon.IntegrationTests.Content;

/// <summary>The salon's generated models, built into the pack and served by the backend, read back by the app's catalog.</summary>
public sealed class ArtDeliveryTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-art-delivery-" + Guid.NewGuid().ToString("N"));
    private BackendHost _backend = null!;

    public async Task InitializeAsync()
    {
        // ./salon test hands over the pack it built for the app; without it the test builds its own.
        var pack = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        // A variable that points to a folder without catalog.json counts as no pack, so a stale
        // setting leads to a fresh build instead of an empty backend.
        if (pack == null || !File.Exists(Path.Combine(pack, "catalog.json")))
        {
            pack = Path.Combine(_root, "pack");
            ContentBuild.Run(pack, contentFolder: null, withArt: true);
        }
        _backend = await BackendHost.StartAsync(BackendOptions.EmbeddedDefaults(Path.Combine(_root, "backend"), pack) with { LogToConsole = false });
    }

    public async Task DisposeAsync()
    {
        // The backend stops first because its working folder lies under the root deleted next.
        await _backend.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("kestrin-model")]
    [InlineData("tarvo-model")]
    public void A_motorcycle_loads_headless_with_its_paint_and_tyre_renderers(string key)
    {
        using var host = new HeadlessHost(HostOptions.InFolder(Path.Combine(_root, "app")));
        using var catalog = RemoteAssetCatalog.Register(host.Runtime, CatalogSettings.For(_backend.ContentBaseUrl));
        var init = catalog.Initialize();
        Assert.True(host.RunRealtime(() => init.IsDone, TimeSpan.FromSeconds(20), 500));
        var handle = catalog.LoadAsset<ModelAsset>(key);
        Assert.True(host.RunRealtime(() => handle.IsDone, TimeSpan.FromSeconds(30), 500));
        Assert.True(handle.Status == HandleStatus.Succeeded, $"{key}: {handle.Error}");

        var bike = handle.Result!.Instantiate();
        // Inactive children are searched too, and exactly one renderer may bear the name: zero or
        // two "body" parts both fail.
        var body = Assert.Single(bike.GetComponentsInChildren<MeshRenderer>(true), r => r.SceneObject.Name == "body");
        Assert.Single(bike.GetComponentsInChildren<MeshRenderer>(true), r => r.SceneObject.Name == "tire");
        Assert.NotEmpty(body.SharedMaterials);
    }
}
