using Salon.App.i18n;
using Salon.Engine.Catalog;
using Salon.Engine.Catalog.Format;
using Salon.Engine.Hosting;
using Salon.Engine.Storage;
using Salon.Engine.Tests.Catalog;

namespace Salon.App.Tests.Content;

/// <summary>
/// A pack served on loopback and app starts against it that share one home folder (so the second start finds the cache).
/// Every start is a new engine, so it starts with empty text tables.
/// </summary>
public sealed class ContentHost : IAsyncDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-host-" + Guid.NewGuid().ToString("N"));
    private readonly List<(HeadlessHost Host, RemoteAssetCatalog Catalog)> _starts = new();

    private ContentHost(ContentServer server)
    {
        Server = server;
    }

    public ContentServer Server { get; }

    public string Folder => Server.Folder;

    public HeadlessHost Host => _starts[^1].Host;

    public RemoteAssetCatalog Catalog => _starts[^1].Catalog;

    /// <summary>Builds the pack with <paramref name="fill"/> and serves it.</summary>
    public static async Task<ContentHost> Start(Action<PackBuilder> fill)
    {
        var folder = Path.Combine(Path.GetTempPath(), "content-pack-" + Guid.NewGuid().ToString("N"));
        Publish(folder, fill);
        return new ContentHost(await ContentServer.Start(folder));
    }

    /// <summary>Serves a pack already written into <paramref name="folder"/> (removed on dispose).</summary>
    public static async Task<ContentHost> Serve(string folder)
    {
        return new ContentHost(await ContentServer.Start(folder));
    }

    /// <summary>Replaces the served pack (a new catalog version).</summary>
    public void Republish(Action<PackBuilder> fill) => Publish(Folder, fill);

    /// <summary>A new start of the app: a fresh engine on the shared home folder with a catalog client registered.</summary>
    public HeadlessHost NewStart()
    {
        var host = new HeadlessHost(new HostOptions { Paths = AppPaths.Under(Path.Combine(_root, "home")), LogToConsole = false, LogToFile = false });
        var catalog = RemoteAssetCatalog.Register(host.Runtime, CatalogSettings.For(Server.BaseAddress) with { RequestTimeout = TimeSpan.FromSeconds(5) });
        _starts.Add((host, catalog));
        return host;
    }

    /// <summary>Runs frames in real time until <paramref name="condition"/> holds (at most 10 s).</summary>
    public bool RunUntil(Func<bool> condition) => Host.RunRealtime(condition, TimeSpan.FromSeconds(10), 500);

    public async ValueTask DisposeAsync()
    {
        foreach (var (host, catalog) in _starts)
        {
            catalog.Dispose();
            host.Dispose();
        }
        await Server.DisposeAsync();
        foreach (var dir in new[] { _root, Folder })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // Cleaned by the system later.
            }
        }
    }

    private static void Publish(string folder, Action<PackBuilder> fill)
    {
        var pack = new PackBuilder("app-test");
        fill(pack);
        pack.Build(folder);
    }
}
