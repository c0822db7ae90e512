using System.Net;
using System.Net.Sockets;
using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.UI;

namespace Salon.App.session;

/// <summary>
/// Owns the backend session: whether the visitor is logged in, the session id, the local client id and the table
/// that translates server addresses. At start it creates the dispatch registry and the server-time keeper.
/// <see cref="FullDisconnect"/> is the one road back to the logged-out state. It is the network layer's
/// <see cref="ISessionLink"/>: registered with its engine from its start step to its destruction.
/// </summary>
public sealed partial class Qov_BackendHandler : Component, ISessionLink
{
    /// <summary>The instance, set at its start step.</summary>
    public static Qov_BackendHandler? Inst => Singleton.Of<Qov_BackendHandler>();

    /// <summary>True from a login success until <see cref="FullDisconnect"/>.</summary>
    public bool IsLoggedIn;

    /// <summary>The session id; empty when logged out. Keep-alives are sent only while it is set.</summary>
    public string SID = "";

    /// <summary>The local visitor's client id; empty when logged out.</summary>
    public string LocalClientID = "";

    /// <summary>The client id of the visitor being shadowed; empty when none.</summary>
    public string ShadowingUser = "";

    /// <summary>Whether the logged-in account is staff (the staff panels are offered only then).</summary>
    public bool IsStaff;

    /// <summary>The address translation table: an address as a server reports it → the address to dial.</summary>
    public Dictionary<string, string> ipTranslations = new();

    /// <summary>The server-time keeper, created at start.</summary>
    public Qov_Timekeeper? TimeKeeper;

    /// <summary>The URL prefix of relative picture paths, from the server description.</summary>
    public string ContentRoot = "";

    /// <summary>The login form's user name field (scene data; may be unset). The login panel stores the credentials.</summary>
    public InputField? usernameInput;

    /// <summary>The login form's password field (scene data; may be unset). The login panel stores the credentials.</summary>
    public InputField? passwordInput;

    /// <summary>The success box (scene data; may be unset).</summary>
    public Qov_SuccessBox? successPanel;

    /// <summary>
    /// Raised by every <see cref="FullDisconnect"/>, after the session state is cleared: screens that wait for an
    /// answer from the backend learn here that none will come.
    /// </summary>
    public static event Action? SessionEnded
    {
        add => PerEngine<Listeners>.Value.SessionEnded += value;
        remove => PerEngine<Listeners>.Value.SessionEnded -= value;
    }

    private bool _listening;

    /// <summary>The session id of the running session handler; empty when there is none.</summary>
    public static string CurrentSID => Inst?.SID ?? "";

    /// <summary>The local client id of the running session handler; empty when there is none.</summary>
    public static string CurrentLocalClientID => Inst?.LocalClientID ?? "";

    /// <summary><paramref name="ip"/> through the running handler's translation table (unchanged without a handler).</summary>
    public static string Translate(string ip) => Inst == null ? ip : Inst.TranslateIP(ip);

    /// <inheritdoc />
    string ISessionLink.SessionId => SID;

    /// <inheritdoc />
    string ISessionLink.LocalClientId => LocalClientID;

    /// <inheritdoc />
    string ISessionLink.TranslateAddress(string address) => TranslateIP(address);

    /// <inheritdoc />
    void ISessionLink.AddAddressTranslation(string? from, string to) => AddTranslateIP(from, to);

    /// <inheritdoc />
    void ISessionLink.SessionLost(string? title, string? text)
    {
        if (title != null && text != null)
            Qov_ErrorHandler.Inst?.GenerateError(title, text);
        FullDisconnect();
    }

    /// <inheritdoc />
    void ISessionLink.ShowError(string text) => SessionScreen.ShowError(text);

    /// <inheritdoc />
    string? ISessionLink.Text(string key) => LocalizationManager.GetLocalizedValue(key);

    /// <inheritdoc />
    protected override void Start()
    {
        Singleton.Set(this);
        SessionLink.Register(EngineRuntime.Current, this);
        Qov_NetDispatch.Ensure();
        TimeKeeper = new Qov_Timekeeper();
        roomManager = new BackendRoomList();
        RegisterListeners();
        ipTranslations = new Dictionary<string, string>();
        TranslateLocalIP();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
            UnregisterListeners();
        TimeKeeper?.Release();
        roomManager?.Dispose();
        if (EngineRuntime.CurrentOrNull is { } runtime)
            SessionLink.Unregister(runtime, this);
        Singleton.Release(this);
    }

    /// <summary>The dialled address for <paramref name="ip"/>: its mapping when it has one, else itself.</summary>
    public string TranslateIP(string ip) => ipTranslations.TryGetValue(ip, out var to) ? to : ip;

    /// <summary>Maps <paramref name="from"/> to <paramref name="to"/>; an empty <paramref name="from"/> maps <paramref name="to"/> to itself.</summary>
    public void AddTranslateIP(string? from, string to) => ipTranslations[string.IsNullOrEmpty(from) ? to : from] = to;

    /// <summary>Maps the device's own first IPv4 address to loopback, so that a server on this device is dialled locally.</summary>
    public void TranslateLocalIP()
    {
        try
        {
            foreach (var address in Dns.GetHostAddresses(Dns.GetHostName()))
            {
                if (address.AddressFamily != AddressFamily.InterNetwork)
                    continue;
                AddTranslateIP(address.ToString(), "127.0.0.1");
                return;
            }
        }
        catch (SocketException)
        {
            // A host without a resolvable name has no address of its own to translate.
        }
    }

    /// <summary>Ends the session locally: logged out, ids emptied, every connection dropped.</summary>
    public void FullDisconnect()
    {
        BackendClientPool.Inst?.Clear();
        IsLoggedIn = false;
        SID = "";
        LocalClientID = "";
        ShadowingUser = "";
        IsStaff = false;
        FrontendConnectionInterface.Inst?.DisconnectAll();
        PerEngine<Listeners>.Value.SessionEnded?.Invoke();
        ReturnToLogin();
    }

    /// <summary>The listeners of <see cref="SessionEnded"/> of one engine.</summary>
    private sealed class Listeners
    {
        public Action? SessionEnded;
    }
}
