using Salon.Engine;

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

    /// <summary>The salon's contact page, opened from the top menu's contact popup.</summary>
    public string ContactPageUrl { get; init; } = "https://varnok.example/salon/contact";

    /// <summary>
    /// The exhibition id sent with every account message: 32 characters, a 4-character prefix and 28 letters. The
    /// default is the reference backend's salon.
    /// </summary>
    public string ExhibitionId { get; init; } = "VRNKsalonshowroomvarnokvirtualex";

    /// <summary>The test exhibition's id (same form); kept for test deployments, not used by any step.</summary>
    public string TestExhibitionId { get; init; } = "VRNTsalonshowroomvarnoktestexhib";

    /// <summary>
    /// The salt word shared with the backend: it ends the key of the identity-service one-time codes and the text
    /// behind load-test passwords. Must equal the backend's <c>OtpSalt</c> (default "salonotp").
    /// </summary>
    public string OtpSalt { get; init; } = "salonotp";

    /// <summary>The suffix (starting with "@") that marks a load-test user name; the backend's default.</summary>
    public string LoadTestMarker { get; init; } = "@loadtest.salon";

    /// <summary>
    /// Seconds the account screens wait for the backend to answer a login or account request before they give up
    /// with the server-offline message (a server that accepted the connection and then went silent).
    /// </summary>
    public float AccountRequestTimeoutSeconds { get; init; } = 15f;

    /// <summary>
    /// Offline mode: the account screens skip every step that would talk to a server. Set by <c>--offline</c>.
    /// </summary>
    public bool DisableBackend { get; init; }

    /// <summary>The settings of the running engine, or the defaults when none were registered.</summary>
    public static AppSettings Current => EngineRuntime.CurrentOrNull?.Services.Find<AppSettings>() ?? Defaults;

    /// <summary>The documented defaults.</summary>
    public static AppSettings Defaults { get; } = new();
}
