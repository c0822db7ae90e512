using Salon.Engine;
using Salon.Engine.Core;

namespace Salon.App.app;

/// <summary>
/// Where the app finds its backend and content, and the few shared configuration values the login needs. The desktop
/// program fills it from the embedded backend, a <c>--server</c> host or a settings file and registers it as a service
/// before the first scene; code reads <see cref="Current"/>.
/// </summary>
public sealed record AppSettings
{
    /// <summary>The main server's host name or address (the production server).</summary>
    public string ServerHost { get; init; } = "127.0.0.1";

    /// <summary>The main server's port.</summary>
    public int ServerPort { get; init; } = 800;

    /// <summary>The tracker's host name or address (the production tracker).</summary>
    public string TrackerHost { get; init; } = "127.0.0.3";

    /// <summary>The tracker's port.</summary>
    public int TrackerPort { get; init; } = 808;

    /// <summary>The test server's host name.</summary>
    public string TestServerHost { get; init; } = "127.0.0.1";

    /// <summary>The test tracker's host name.</summary>
    public string TestTrackerHost { get; init; } = "127.0.0.3";

    /// <summary>The account web service's base address; ends in "Account/".</summary>
    public string AccountServiceUrl { get; init; } = "http://127.0.0.1:8080/Account/";

    /// <summary>The test account web service's base address; ends in "Account/".</summary>
    public string TestAccountServiceUrl { get; init; } = "http://127.0.0.1:8080/Account/";

    /// <summary>The disposable-address checking service (asked with the query key <c>email</c>).</summary>
    public string DisposableCheckUrl { get; init; } = "http://127.0.0.1:8080/disposable";

    /// <summary>The service that tells the app its public address.</summary>
    public string PublicAddressUrl { get; init; } = "http://127.0.0.1:8080/ip";

    /// <summary>The content server's base folder: the version file, the terms texts and the films lie there; ends in "/".</summary>
    public string ContentBaseUrl { get; init; } = "http://127.0.0.1:8080/content/";

    /// <summary>The app's page in the app store, opened by the update alert.</summary>
    public string StorePageUrl { get; init; } = "https://varnok.example/salon/download";

    /// <summary>
    /// Offline mode: the account screens skip every step that would talk to a server. Set by <c>--offline</c>.
    /// </summary>
    public bool DisableBackend { get; init; }

    /// <summary>The settings of the running engine, or the defaults when none were registered.</summary>
    public static AppSettings Current => EngineRuntime.Current?.Services.Find<AppSettings>() ?? Defaults;

    /// <summary>The documented defaults.</summary>
    public static AppSettings Defaults { get; } = new();
}
