/*
 * Gives each catalog test its own temporary folder, holding a served pack and an app home. xUnit
 * calls InitializeAsync before a test and DisposeAsync after it, so Pack and Server are set by the
 * time a test body runs.
 */
using Salon.Engine.Catalog.Format;

namespace Salon.Engine.Tests.Catalog;

/// <summary>A pack folder served on loopback and an app home folder that outlives single starts.</summary>
public abstract class CatalogTestBase : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "catalog-test-" + Guid.NewGuid().ToString("N"));

    protected string ServerFolder => Path.Combine(_root, "server");

    protected string Home => Path.Combine(_root, "home");

    protected string CachedBundles => Path.Combine(Home, "cache", "catalog", "bundles");

    protected ContentServer Server { get; private set; } = null!;

    protected CatalogDocument Pack { get; set; } = null!;

    public async Task InitializeAsync()
    {
        // The pack comes first because the server's file provider needs an existing folder.
        Pack = TestPack.Write(ServerFolder);
        Server = await ContentServer.Start(ServerFolder);
    }

    public async Task DisposeAsync()
    {
        // The server stops before its folder is deleted.
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // Temporary files are cleaned by the system later.
        }
    }

    /// <summary>
    /// Each call shares Home, so a second session finds what the first one cached. The caller
    /// disposes it.
    /// </summary>
    protected CatalogSession Start() => new(Home, Server.BaseAddress);

    protected static string[] AllKeys(CatalogDocument pack) => pack.Entries.Select(e => e.Key).ToArray();
}
