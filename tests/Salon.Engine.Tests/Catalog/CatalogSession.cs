using Salon.Engine.Catalog;
using Salon.Engine.Hosting;
using Salon.Engine.Storage;

namespace Salon.Engine.Tests.Catalog;

/// <summary>One start of the app: a headless engine with a catalog client on a given cache folder.</summary>
public sealed class CatalogSession : IDisposable
{
    public CatalogSession(string home, string baseAddress)
    {
        Host = new HeadlessHost(new HostOptions { Paths = AppPaths.Under(home), LogToConsole = false, LogToFile = false });
        Catalog = RemoteAssetCatalog.Register(Host.Runtime, CatalogSettings.For(baseAddress) with { RequestTimeout = TimeSpan.FromSeconds(5) });
    }

    public HeadlessHost Host { get; }

    public RemoteAssetCatalog Catalog { get; }

    /// <summary>Runs frames until the handle is done (at most 10 s) and returns it.</summary>
    public T Wait<T>(T handle) where T : CatalogHandle
    {
        Assert.True(Host.RunRealtime(() => handle.IsDone, TimeSpan.FromSeconds(10), 500), $"{handle.DebugName} did not finish");
        return handle;
    }

    public IResourceLocator Initialize()
    {
        var handle = Wait(Catalog.Initialize());
        Assert.Equal(HandleStatus.Succeeded, handle.Status);
        return handle.Result!;
    }

    public void Dispose()
    {
        Catalog.Dispose();
        Host.Dispose();
    }
}
