using System.Net.Sockets;
using Salon.Backend.Hosting;

namespace Salon.Desktop;

/// <summary>The backend and content server the desktop program starts inside itself on loopback by default.</summary>
internal static class EmbeddedBackend
{
    /// <summary>The tracker's port the app dials.</summary>
    private const int TrackerPort = 808;

    /// <summary>
    /// Starts every server on free loopback ports — the tracker on its usual port when this user may bind it — keeping its
    /// data under <paramref name="dataDir"/> and serving the content pack from SALON_CONTENT_DIR when set.
    /// </summary>
    /// <param name="dataDir">Where its data lives.</param>
    /// <param name="allowLoadTestAccounts">Whether load-test logins are accepted (the program's own headless visitors).</param>
    /// <param name="staffEmail">An e-mail address whose account is staff (made so when it is created or logs in on the web); none when null.</param>
    public static BackendHost Start(string dataDir, bool allowLoadTestAccounts = false, string? staffEmail = null)
    {
        var content = Environment.GetEnvironmentVariable("SALON_CONTENT_DIR");
        var options = BackendOptions.EmbeddedDefaults(Path.Combine(dataDir, "backend"), Directory.Exists(content) ? content : null);
        options = options with { AllowLoadTestAccounts = allowLoadTestAccounts };
        if (!string.IsNullOrWhiteSpace(staffEmail))
            options = options with { StaffEmails = [.. options.StaffEmails, staffEmail.Trim()] };
        if (CanListen(options.Tracker.Address, TrackerPort))
            options = options with { Tracker = options.Tracker with { Port = TrackerPort } };
        // Startup only: the window does not exist yet, so nothing waits on the frame loop here.
        var host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        Console.Error.WriteLine($"[salon] embedded backend: main {host.MainEndPoint}, tracker {host.TrackerEndPoint}, web {host.HttpBaseUrl}; mails in {host.MailFolder}");
        return host;
    }

    /// <summary>Whether this user may listen on the port (one below 1024 needs privileges; another program may hold it).</summary>
    private static bool CanListen(string address, int port)
    {
        try
        {
            var probe = new TcpListener(System.Net.IPAddress.Parse(address), port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
