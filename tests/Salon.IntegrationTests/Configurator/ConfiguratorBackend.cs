using Salon.Backend.Hosting;
using Salon.ContentTool.Build;

namespace Salon.IntegrationTests.Configurator;

/// <summary>The real backend on loopback serving the real content pack (the one ./salon test built, or one built here).</summary>
public sealed class ConfiguratorBackend : IAsyncLifetime
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "salon-configurator-" + Guid.NewGuid().ToString("N"));

    public BackendHost Host { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var pack = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        if (pack == null || !File.Exists(Path.Combine(pack, "catalog.json")))
        {
            pack = Path.Combine(Root, "pack");
            ContentBuild.Run(pack, contentFolder: null, withArt: true);
        }
        Host = await BackendHost.StartAsync(BackendOptions.EmbeddedDefaults(Path.Combine(Root, "backend"), pack) with { LogToConsole = false });
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the system is left to the temp folder's cleaning.
        }
    }
}

[CollectionDefinition(Name)]
public sealed class ConfiguratorCollection : ICollectionFixture<ConfiguratorBackend>
{
    public const string Name = "Configurator";
}
