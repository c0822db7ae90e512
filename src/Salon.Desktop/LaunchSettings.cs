using System.Text.Json;
using Salon.App.app;
using Salon.Backend.Hosting;

namespace Salon.Desktop;

/// <summary>Where the app finds its backend and content: the embedded backend, a <c>--server</c> host or a settings file.</summary>
internal static class LaunchSettings
{
    /// <summary>The reference backend's default ports, which <c>--server HOST</c> assumes.</summary>
    private const int MainPort = 800;
    private const int TrackerPort = 808;
    private const int HttpPort = 8080;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Every address pointed at the embedded backend's loopback listeners.</summary>
    public static AppSettings ForEmbedded(BackendHost backend) => AppSettings.Defaults with
    {
        ServerHost = backend.MainEndPoint.Address.ToString(),
        ServerPort = backend.MainEndPoint.Port,
        TestServerHost = backend.MainEndPoint.Address.ToString(),
        TrackerHost = backend.TrackerEndPoint.Address.ToString(),
        TrackerPort = backend.TrackerEndPoint.Port,
        TestTrackerHost = backend.TrackerEndPoint.Address.ToString(),
        AccountServiceUrl = backend.AccountServiceUrl,
        TestAccountServiceUrl = backend.AccountServiceUrl,
        DisposableCheckUrl = backend.DisposableCheckUrl,
        PublicAddressUrl = backend.PublicAddressUrl,
        ContentBaseUrl = backend.ContentBaseUrl,
    };

    /// <summary>
    /// Every service on <paramref name="host"/> at the reference backend's default ports: main server 800, tracker 808,
    /// and the account service, helper services and content under http://HOST:8080/.
    /// </summary>
    public static AppSettings ForServer(string host)
    {
        var web = $"http://{host}:{HttpPort}/";
        return AppSettings.Defaults with
        {
            ServerHost = host,
            ServerPort = MainPort,
            TestServerHost = host,
            TrackerHost = host,
            TrackerPort = TrackerPort,
            TestTrackerHost = host,
            AccountServiceUrl = web + "Account/",
            TestAccountServiceUrl = web + "Account/",
            DisposableCheckUrl = web + "disposable",
            PublicAddressUrl = web + "ip",
            ContentBaseUrl = web + "content/",
        };
    }

    /// <summary>
    /// The content address from SALON_CONTENT_URL when it is set, unless the addresses were given explicitly
    /// (<c>--server</c>, <c>--settings</c>).
    /// </summary>
    public static AppSettings WithContentOverride(AppSettings settings, bool explicitAddresses)
    {
        var configured = Environment.GetEnvironmentVariable(Salon.Engine.Catalog.CatalogSettings.BaseAddressVariable);
        if (explicitAddresses || string.IsNullOrWhiteSpace(configured))
            return settings;
        var address = configured.Trim();
        return settings with { ContentBaseUrl = address.EndsWith('/') ? address : address + "/" };
    }

    /// <summary>Whether <paramref name="host"/> is a bare host name or IPv4 address (no scheme, port or path).</summary>
    public static bool IsHostName(string host) => Uri.CheckHostName(host) is UriHostNameType.Dns or UriHostNameType.IPv4;

    /// <summary>Reads an <see cref="AppSettings"/> JSON file (property names as in the record, any case); absent members keep their defaults.</summary>
    public static AppSettings? FromFile(string path, out string? error)
    {
        error = null;
        try
        {
            var settings = JsonSerializer.Deserialize<AppSettings>(File.ReadAllText(path), Json);
            if (settings == null)
                error = $"settings file {path}: empty";
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = $"settings file {path}: {e.Message}";
            return null;
        }
    }
}
