using Salon.Backend.Hosting;

namespace Salon.Desktop;

/// <summary>The backend and content server the desktop program starts inside itself on loopback by default.</summary>
internal static class EmbeddedBackend
{
    /// <summary>
    /// Starts every server on free loopback ports, keeping its data under <paramref name="dataDir"/> and serving the content
    /// pack from SALON_CONTENT_DIR when set.
    /// </summary>
    public static BackendHost Start(string dataDir)
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        var options = BackendOptions.EmbeddedDefaults(Path.Combine(dataDir, "backend"), Directory.Exists(content) ? content : null);
        // Startup only: the window does not exist yet, so nothing waits on the frame loop here.
        var host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        Console.Error.WriteLine($"[salon] embedded backend: main {host.MainEndPoint}, tracker {host.TrackerEndPoint}, web {host.HttpBaseUrl}; mails in {host.MailFolder}");
        return host;
    }
}
