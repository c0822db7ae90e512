using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Device;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.session;

/// <summary>
/// Starts a backend session: resolves the server and tracker host names of the settings, builds the login for one of
/// four ways of logging in (typed credentials, given credentials, a WebSocket server chosen by a button, the identity
/// service's one-time codes) and hands the outcome to the <see cref="LoginScreen"/>.
/// </summary>
public sealed partial class Qo_LoginPanel : Component
{
    /// <summary>The typed user name (an e-mail address).</summary>
    public InputField? username;

    /// <summary>The typed password.</summary>
    public InputField? password;

    /// <summary>The identity-service id.</summary>
    public InputField? RVIDBox;

    /// <summary>The second id of the identity-service login.</summary>
    public InputField? MBIDBox;

    /// <summary>Starts the identity-service login.</summary>
    public Button? RVIDButton;

    /// <summary>The server address typed for the identity-service login.</summary>
    public InputField? RVIDLoginIP;

    /// <summary>Present in the form; not read.</summary>
    public InputField? inviteIdField;

    /// <summary>Present in the form; not read.</summary>
    public Toggle? DontTimeout;

    /// <summary>The connection buttons; all are hidden when a login starts.</summary>
    public List<SceneObject> ConnectionButtons = new();

    /// <summary>The busy sign of the WebSocket login.</summary>
    public SceneObject? LoaderSpinner;

    /// <summary>The login screen called back after a login.</summary>
    public LoginScreen? loginScreen;

    /// <summary>Whether this panel's login listeners are registered.</summary>
    public bool callbacksRegistered;

    /// <summary>The resolved IPv4 address of the backend server.</summary>
    public string? currentServer;

    /// <summary>The resolved IPv4 address of the tracker.</summary>
    public string? currentTracker;

    /// <summary>Kept with the form; not read.</summary>
    public bool useTestIPs = true;

    /// <summary>
    /// The visitor's public address as the load-time analytics found it; reported with the login. Empty until known.
    /// </summary>
    public static string RecordedClientIP
    {
        get => Salon.App.analytics.LoadingTimeAnalytics.ReturnClientIP() ?? PerEngine<Recorded>.Value.ClientIP;
        set => PerEngine<Recorded>.Value.ClientIP = value ?? "";
    }

    private bool _clientDescriptionRegistered;

    // The credentials of the login that waits for its answer, and whether it is the one after an account creation.
    private (string User, string Password) _sent;
    private bool _afterRegistration;

    /// <summary>The resolved address of the backend server; null when the host name has no IPv4 address.</summary>
    public string? CurrentServer => currentServer;

    /// <summary>The resolved address of the tracker; null when the host name has no IPv4 address.</summary>
    public string? CurrentTracker => currentTracker;

    /// <summary>The exhibition id sent with the account messages (the production one of the settings).</summary>
    public static string CurrentMorviID => AppSettings.Current.ExhibitionId;

    /// <summary>The user agent of logins and the tracker: the engine's name, a blank and its version.</summary>
    public static string UserAgent => DeviceInfo.EngineName + " " + EngineRuntime.Current.Device.EngineVersion;

    /// <inheritdoc />
    protected override void Awake()
    {
        var settings = AppSettings.Current;
        currentServer = GetIP(settings.ServerHost);
        currentTracker = GetIP(settings.TrackerHost);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        loginScreen ??= GetComponent<LoginScreen>();
        var stored = Qov_SystemPersistent.Inst;
        if (stored == null)
            return;
        username?.SetTextWithoutNotify(stored.LoginUsername ?? "");
        password?.SetTextWithoutNotify(stored.LoginPassword ?? "");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ResetBox();
        if (_clientDescriptionRegistered)
            Qov_NetDispatch.UnregisterListenerInst<Server_ClientDescription>(OnClientDescription);
        _clientDescriptionRegistered = false;
    }

    /// <summary>The first IPv4 address of <paramref name="hostName"/>; null when it has none or cannot be resolved.</summary>
    public static string? GetIP(string hostName)
    {
        if (string.IsNullOrWhiteSpace(hostName))
            return null;
        try
        {
            foreach (var address in Dns.GetHostAddresses(hostName))
            {
                var v4 = address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
                if (v4.AddressFamily == AddressFamily.InterNetwork)
                    return v4.ToString();
            }
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.Error("Couldn't resolve the host name " + hostName + ": " + e.Message);
        }
        return null;
    }

    /// <summary>Logs in with the typed user name and password.</summary>
    public void Login()
    {
        var user = username?.Text ?? "";
        var pass = password?.Text ?? "";
        if (loginScreen is { disableBackend: true })
        {
            StoreCredentials(user, pass);
            loginScreen.LoginSuccess();
            return;
        }
        if (!OpenMainConnection(currentServer))
            return;
        var login = NewLogin(user, pass);
        login.no_timeout = false;
        login.invite_id = "";
        FrontendConnectionInterface.Inst!.DontTimeout = false;
        if (loginScreen != null)
            loginScreen.AwaitBackend();
        else
            SessionScreen.SetWaiting(true);
        AwaitOutcome(user, pass, afterRegistration: false);
        RegisterClientDescription();
        FrontendConnectionInterface.Inst.QueueMessage(login, true);
    }

    /// <summary>
    /// Logs in with given credentials (a newly created account); the outcome goes to the login screen's
    /// <see cref="LoginScreen.AutoLoginSucceeded"/> and <see cref="LoginScreen.AutoLoginFailed"/>.
    /// </summary>
    public void Login(string email, string givenPassword)
    {
        if (!OpenMainConnection(currentServer))
            return;
        var login = NewLogin(email, givenPassword);
        login.no_timeout = false;
        login.invite_id = "";
        FrontendConnectionInterface.Inst!.DontTimeout = false;
        AwaitOutcome(email, givenPassword, afterRegistration: true);
        FrontendConnectionInterface.Inst.QueueMessage(login, true);
    }

    /// <summary>Does nothing: a session id login is not offered.</summary>
    public void LoginWithSID()
    {
    }

    /// <summary>Unregisters this panel's login listeners, if registered.</summary>
    public void ResetBox()
    {
        if (!callbacksRegistered)
            return;
        callbacksRegistered = false;
        Qov_NetDispatch.UnregisterListenerInst<Server_LoginSuccess>(OnLoginSuccess);
        Qov_NetDispatch.UnregisterListenerInst<Server_LoginFailure>(OnLoginFailure);
    }

    /// <summary>
    /// Bound to the user name field: a load-test user name (a number followed by the load-test marker) gets its
    /// password, the CRC-32 of the number followed by the salt.
    /// </summary>
    public void GenerateLoadTestPassword()
    {
        var name = username?.Text ?? "";
        var settings = AppSettings.Current;
        if (password == null || string.IsNullOrEmpty(settings.LoadTestMarker) || !name.EndsWith(settings.LoadTestMarker, StringComparison.Ordinal))
            return;
        var number = name.Split('@')[0];
        if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return;
        password.SetTextWithoutNotify(LoadTestPassword(number, settings.OtpSalt));
    }

    /// <summary>The load-test password of <paramref name="number"/>: the unsigned CRC-32 of it followed by <paramref name="salt"/>.</summary>
    public static string LoadTestPassword(string number, string salt) =>
        CRC32.crc32(0, number + salt).ToString(CultureInfo.InvariantCulture);

    private User_Login NewLogin(string user, string pass) => new()
    {
        username = user,
        password = pass,
        identifier = EngineRuntime.Current.Device.UniqueIdentifier,
        user_agent = UserAgent,
    };

    private bool OpenMainConnection(string? server)
    {
        var registry = FrontendConnectionInterface.Inst;
        if (registry == null || string.IsNullOrEmpty(server))
        {
            Log.Error("No server address to log in to");
            SessionScreen.ShowError(LoginScreen.Localized("error_serverOffline"));
            return false;
        }
        registry.ServerPort = AppSettings.Current.ServerPort;
        registry.SetMainConnectionIP(server);
        return true;
    }

    private void RegisterClientDescription()
    {
        if (_clientDescriptionRegistered)
            return;
        _clientDescriptionRegistered = true;
        Qov_NetDispatch.RegisterListenerInst<Server_ClientDescription>(OnClientDescription);
    }

    /// <summary>What one engine's visitor recorded before the login.</summary>
    private sealed class Recorded
    {
        public string ClientIP = "";
    }
}
