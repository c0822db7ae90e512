/*
 * Checks that a content pack can be downloaded once and is then served from the app's own storage.
 * Setup builds a pack without asking for art and starts a backend on it. The test starts the app
 * twice against that backend, and Wait drives the host's frames until each catalog request has
 * finished. Both starts share one app folder, which is how the second can find what the first
 * stored.
 */
using Salon.Backend.Hosting;
using Salon.ContentTool.Build;
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Hosting;

namespace Salon.IntegrationTests.Content;

/// <summary>The content pack as the content tool builds it, served by the real backend, read by the app's catalog client.</summary>
public sealed class ContentDeliveryTests : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "salon-delivery-" + Guid.NewGuid().ToString("N"));
    private BackendHost _backend = null!;

    public async Task InitializeAsync()
    {
        var pack = Path.Combine(_root, "pack");
        ContentBuild.Run(pack, contentFolder: null);
        _backend = await BackendHost.StartAsync(BackendOptions.EmbeddedDefaults(Path.Combine(_root, "backend"), pack) with { LogToConsole = false });
    }

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The app folder is the same on each call, so downloads outlive the host. The caller owns both
    /// returned objects and must dispose them.
    /// </summary>
    private (HeadlessHost Host, RemoteAssetCatalog Catalog) Start()
    {
        var host = new HeadlessHost(HostOptions.InFolder(Path.Combine(_root, "app")));
        return (host, RemoteAssetCatalog.Register(host.Runtime, CatalogSettings.For(_backend.ContentBaseUrl)));
    }

    /// <summary>
    /// Requests progress while the host runs, so this runs frames until the handle is done, then
    /// insists on success. It returns the handle itself, letting callers read Result in the same
    /// expression.
    /// </summary>
    private static T Wait<T>(HeadlessHost host, T handle) where T : CatalogHandle
    {
        Assert.True(host.RunRealtime(() => handle.IsDone, TimeSpan.FromSeconds(20), 500), $"{handle.DebugName} did not finish");
        Assert.True(handle.Status == HandleStatus.Succeeded, $"{handle.DebugName}: {handle.Error}");
        return handle;
    }

    [Fact]
    public void The_first_start_downloads_the_texts_and_the_second_downloads_nothing()
    {
        var (host, catalog) = Start();
        // Nested usings dispose in reverse order: the catalog goes before the host it was
        // registered with, and both are gone before the second start opens the folder.
        using (host)
        using (catalog)
        {
            Wait(host, catalog.Initialize());
            Assert.True(Wait(host, catalog.GetDownloadSize(["localizations"])).Result > 0);
            Wait(host, catalog.DownloadDependencies("localizations"));
            var table = Wait(host, catalog.LoadAsset<TextAsset>("localizations"));
            Assert.Contains("error_serverOffline", table.Result!.Text, StringComparison.Ordinal);

            Wait(host, catalog.DownloadDependencies("Sfx_PopUpOpen"));
            var effect = Wait(host, catalog.LoadAsset<Salon.Engine.Audio.AudioClip>("Sfx_PopUpOpen")).Result!;
            Assert.Equal(2, effect.Channels);
            Assert.InRange(effect.Length, 0.05f, 3f);
        }

        (host, catalog) = Start();
        using (host)
        using (catalog)
        {
            Wait(host, catalog.Initialize());
            // Zero bytes left to fetch proves that the first start's download was kept on disk.
            Assert.Equal(0, Wait(host, catalog.GetDownloadSize(["localizations"])).Result);
        }
    }
}
