using Salon.App.ui;
using System.Globalization;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// Staff panel: the live status of one backend server, asked for every 1.5 seconds, a button per connected server to pick
/// which one, and diagnostic actions against it. Values that did not come or make no sense show as "–".
/// </summary>
public sealed partial class Qov_ServerStatusPanel : Component
{
    /// <summary>Seconds between status requests.</summary>
    public const double RefreshSeconds = 1.5;

    /// <summary>Shown for a value that is missing or out of range.</summary>
    public const string Missing = "–";

    /// <summary>Shown until the first answer.</summary>
    public Qov_Loader? LoadingText;

    /// <summary>The value labels.</summary>
    public Label? ServerVersionText, OnlineTimeSince, NumConnectionText, MaxConnectionText, MaxConnectionOnlineTimeText,
        RemainingMemoryText, RemainingVirtualText, localIPText, CPULoadText, TCPLoadText, UDPLoadText, ProcessLoadText,
        ClientLoadText, PacketQueueText;

    /// <summary>Where the server buttons go.</summary>
    public RectTransform? ServerButtons;

    /// <summary>The server buttons of this showing, in the registry's order.</summary>
    public readonly List<Button> serverButtons = new();

    /// <summary>When the next status request goes out (UTC).</summary>
    public DateTime NextCheckTime;

    /// <summary>The server watched.</summary>
    public FrontendConnection? connectionToCheck;

    /// <summary>When the watched server came online (UTC).</summary>
    public DateTime ServerOnlineSinceTime;

    private Label[] Values => [ServerVersionText!, OnlineTimeSince!, NumConnectionText!, MaxConnectionText!, MaxConnectionOnlineTimeText!,
        RemainingMemoryText!, RemainingVirtualText!, localIPText!, CPULoadText!, TCPLoadText!, UDPLoadText!, ProcessLoadText!,
        ClientLoadText!, PacketQueueText!];

    /// <inheritdoc />
    protected override void Awake() => Qov_NetDispatch.RegisterListenerInst<Server_ServerStatus>(Populate);

    /// <inheritdoc />
    protected override void OnDestroy() => Qov_NetDispatch.UnregisterListenerInst<Server_ServerStatus>(Populate);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (BackendClientPool.Inst?.LocalClient == null || Qov_BackendHandler.Inst is not { IsLoggedIn: true })
            return;
        foreach (var b in serverButtons)
            SceneObject.Destroy(b.SceneObject);
        serverButtons.Clear();
        var registry = FrontendConnectionInterface.Inst;
        var connections = registry?.connections ?? [];
        for (var i = 0; i < connections.Count; i++)
        {
            var button = ServiceLook.Small("Server-" + i, ServerButtons ?? Transform, "", 200);
            ServiceLook.TopLeft(button.Rect, i * 210, 0, new Vector2(200, 40));
            var label = ServiceLook.LabelOf(button);
            label.Text = connections[i]._ipAddress;
            button.Clicked += () => OnUpdateServerButton(label.Text);
            serverButtons.Add(button);
        }
        connectionToCheck = connections.Count > 0 ? connections[0] : null;
        registry?.QueueMessage(new User_ServerStatusRequest(), ServiceTypes.Server, tcp: true);
        NextCheckTime = DateTime.UtcNow.AddSeconds(RefreshSeconds);
        if (LoadingText != null)
            LoadingText.SceneObject.SetActive(true);
        foreach (var v in Values)
            v.Text = "";
        ServerOnlineSinceTime = DateTime.UtcNow;
        Mark();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (connectionToCheck == null || DateTime.UtcNow <= NextCheckTime)
            return;
        connectionToCheck.AddTCPMessage(new User_ServerStatusRequest());
        NextCheckTime = DateTime.UtcNow.AddSeconds(RefreshSeconds);
    }

    /// <summary>Watches the server whose address is <paramref name="address"/> (a server button's label).</summary>
    public void OnUpdateServerButton(string address)
    {
        var found = FrontendConnectionInterface.Inst?.connections.FirstOrDefault(c => c._ipAddress == address);
        if (found == null)
            return;
        if (LoadingText != null)
            LoadingText.SceneObject.SetActive(true);
        NextCheckTime = DateTime.UtcNow;
        connectionToCheck = found;
        Mark();
    }

    // The watched server's button stands out.
    private void Mark()
    {
        foreach (var b in serverButtons)
            if (b.TargetGraphic != null)
                b.TargetGraphic.Color = ServiceLook.LabelOf(b).Text == connectionToCheck?._ipAddress ? Palette.Accent : Palette.Raised;
    }

    /// <summary>Asks the watched server for its log list.</summary>
    public void RequestServerLogs() => connectionToCheck?.AddTCPMessage(new User_RequestServerLog { which_log = "" });

    /// <summary>Asks the watched server to time this connection out.</summary>
    public void RequestServerTimeout() => connectionToCheck?.AddTCPMessage(new User_TimeoutMessage());

    /// <summary>Drops the watched server's TCP link; its next step reconnects.</summary>
    public void DebugDropReconnect() => connectionToCheck?.DebugDropReconnect();

    /// <summary>Asks the watched server to fail at <paramref name="location"/> (0 to 4).</summary>
    public void CrashServer(int location)
    {
        if (connectionToCheck == null || location is < 0 or > 4)
            return;
        var message = new User_TryCrash((User_TryCrash.Location)location);
        if (message.UsesTcp)
            connectionToCheck.AddTCPMessage(message);
        else
            connectionToCheck.AddUDPMessage(message);
    }

    /// <summary>Shows a status answer.</summary>
    public void Populate(Server_ServerStatus status)
    {
        if (LoadingText != null)
            LoadingText.SceneObject.SetActive(false);
        var now = DateTime.UtcNow;
        Set(ServerVersionText, string.IsNullOrWhiteSpace(status.version) ? Missing : status.version);
        var since = FromYear2000(status.online_since);
        if (since is { } s && s <= now.AddMinutes(1))
        {
            ServerOnlineSinceTime = s;
            var up = now - s;
            Set(OnlineTimeSince, (up < TimeSpan.Zero ? TimeSpan.Zero : up).ToString(@"dd\.hh\:mm\:ss", CultureInfo.InvariantCulture) + " days");
        }
        else
            Set(OnlineTimeSince, Missing);
        Set(NumConnectionText, status.online_user_count >= 0 ? status.online_user_count.ToString(CultureInfo.InvariantCulture) + " bros on now" : Missing);
        Set(MaxConnectionText, status.max_user_count >= 0 ? status.max_user_count.ToString(CultureInfo.InvariantCulture) + " dudebros at once" : Missing);
        Set(MaxConnectionOnlineTimeText, FromYear2000(status.max_user_date) is { } peak ? peak.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "(UTC)" : Missing);
        Set(RemainingMemoryText, status.remaining_memory >= 0 ? SizeText.SizeSuffix(status.remaining_memory) : Missing);
        Set(RemainingVirtualText, status.remaining_virtual >= 0 ? SizeText.SizeSuffix(status.remaining_virtual) : Missing);
        Set(localIPText, string.IsNullOrWhiteSpace(status.local_ip) ? Missing : status.local_ip);
        Set(CPULoadText, Load(status.cpu_load));
        Set(TCPLoadText, Load(status.tcp_load));
        Set(UDPLoadText, Load(status.udp_load));
        Set(ProcessLoadText, Load(status.process_load));
        Set(ClientLoadText, Load(status.client_load));
        Set(PacketQueueText, status.packet_queue >= 0 ? status.packet_queue.ToString(CultureInfo.InvariantCulture) : Missing);
    }

    /// <summary>A load share (0 to 1, a little over 1 allowed) as a percentage with four decimals; "–" when it is not a load.</summary>
    public static string Load(double share) =>
        double.IsFinite(share) && share >= 0 && share <= 10 ? string.Format(CultureInfo.CurrentCulture, "{0:0.0000}%", share * 100) : Missing;

    // The server counts years from 2000; a missing time reads as the zero date.
    private static DateTime? FromYear2000(DateTime value) =>
        value == default || value.Year > 9999 - 2000 ? null : value.AddYears(2000);

    private static void Set(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
