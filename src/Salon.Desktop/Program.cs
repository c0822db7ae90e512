using Salon.Engine.Catalog;
using Salon.Engine.Desktop.Hosting;

namespace Salon.Desktop;

internal static class Program
{
    /// <summary>Where content comes from when no embedded backend runs and SALON_CONTENT_URL names no server.</summary>
    private const string DefaultContentAddress = "http://127.0.0.1:8080/content/";

    private static int Main(string[] args)
    {
        var options = DesktopArguments.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopArguments.Usage);
            return 2;
        }
        using var host = new DesktopHost(options);
        Console.Error.WriteLine($"[salon] logs: {host.Runtime.Paths.LogDir}; preferences: {host.Runtime.Preferences.FilePath}; screenshots: {host.Runtime.Paths.ScreenshotDir}");
        var backend = DesktopArguments.Offline ? null : EmbeddedBackend.Start(host.Runtime.Paths.DataDir);
        RemoteAssetCatalog.Register(host.Runtime, CatalogSettings.FromEnvironment(backend?.ContentBaseUrl ?? DefaultContentAddress));
        Console.Error.WriteLine($"[salon] content cache in {host.Runtime.Paths.CacheDir}");
        try
        {
            host.Runtime.Scenes.AddBuiltIn("Start", _ => { });
            host.Runtime.Scenes.Load(0);
            host.Run();
        }
        finally
        {
            backend?.StopAsync().GetAwaiter().GetResult();
        }
        return 0;
    }
}
