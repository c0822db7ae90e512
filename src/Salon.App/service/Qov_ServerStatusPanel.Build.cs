/*
 * Creates the status card's controls in code and stores them in the panel's fields, which the
 * class's other methods then fill and read. Build runs once per panel and leaves the card hidden.
 * Each later showing goes through OnEnable, which makes the server buttons, blanks the value
 * labels and sends the first request; answers reach the labels through Populate. The action and
 * crash buttons call methods that look up the watched server when clicked, so they follow the
 * current choice without being wired again.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

public sealed partial class Qov_ServerStatusPanel
{
    // Eight rows of figures, the actions and the crash row: as tall as the log card, so it ends above the session and voice controls.
    private static readonly Vector2 CardSize = new(980, 470);

    /// <summary>The panel's close button.</summary>
    public Button? CloseButton;

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ServerStatusPanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("ServerStatusPanel", parent, CardSize, "statusTitle");
        // Hung from the top as the log viewer is, the same distance below the logo.
        var top = new Vector2(0.5f, 1);
        card.Rect.Place(top, top, top, new Vector2(0, -Qov_ServerLogViewerPanel.CardTop), CardSize);
        // Hidden before the component is added: OnEnable blanks the labels without a null check,
        // so they must all be assigned before the panel is first enabled.
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ServerStatusPanel>();
        panel.CloseButton = close;
        // Closing only hides the card. The status listener stays registered until OnDestroy, so a
        // late answer still fills the labels.
        close.Clicked += () => card.SceneObject.SetActive(false);
        var t = card.Transform;
        var servers = UiFactory.CreateRect("Servers", t);
        ServiceLook.TopLeft(servers, 28, -74, new Vector2(924, 40));
        // Left empty here; OnEnable adds buttons 200 wide every 210 units. Four end at 830 within
        // the 924 width, while a fifth would end at 1040.
        panel.ServerButtons = servers;
        // Spins in the title bar, left of the close button, until the chosen server's status is in.
        var bar = new Vector2(0, 1);
        panel.LoadingText = ServiceLook.Loader("Loading", t, bar, bar, new Vector2(0.5f, 0.5f), new Vector2(CardSize.X - 130 - 28, -38), new Vector2(28, 28), 28);

        // Row n starts at y0 - step * n. The eighth row on the left is thus at -124 - 196 = -320,
        // above the divider at -360.
        float left = 28, right = 560, y0 = -124, step = 28;
        panel.ServerVersionText = ServiceLook.Field(t, "Version", "statusVersion", left, y0);
        panel.OnlineTimeSince = ServiceLook.Field(t, "Uptime", "statusUptime", left, y0 - step);
        panel.NumConnectionText = ServiceLook.Field(t, "Users", "statusUsers", left, y0 - step * 2);
        panel.MaxConnectionText = ServiceLook.Field(t, "Peak", "statusPeak", left, y0 - step * 3);
        panel.MaxConnectionOnlineTimeText = ServiceLook.Field(t, "PeakTime", "statusPeakTime", left, y0 - step * 4);
        panel.RemainingMemoryText = ServiceLook.Field(t, "Memory", "statusMemory", left, y0 - step * 5);
        panel.RemainingVirtualText = ServiceLook.Field(t, "Virtual", "statusVirtual", left, y0 - step * 6);
        panel.localIPText = ServiceLook.Field(t, "Address", "statusAddress", left, y0 - step * 7);
        panel.CPULoadText = ServiceLook.Field(t, "Cpu", "statusCpu", right, y0, 190, 200);
        panel.TCPLoadText = ServiceLook.Field(t, "Tcp", "statusTcp", right, y0 - step, 190, 200);
        panel.UDPLoadText = ServiceLook.Field(t, "Udp", "statusUdp", right, y0 - step * 2, 190, 200);
        panel.ProcessLoadText = ServiceLook.Field(t, "Process", "statusProcess", right, y0 - step * 3, 190, 200);
        panel.ClientLoadText = ServiceLook.Field(t, "Clients", "statusClients", right, y0 - step * 4, 190, 200);
        panel.PacketQueueText = ServiceLook.Field(t, "Queue", "statusQueue", right, y0 - step * 5, 190, 200);

        var divider = UiFactory.CreatePicture("Divider", t, Palette.Divider);
        ServiceLook.TopLeft(divider.Rect, 28, -360, new Vector2(924, 1));
        var actions = new (string Name, string Key, Action Run)[]
        {
            ("Logs", "statusLogs", panel.RequestServerLogs),
            ("Timeout", "statusTimeout", panel.RequestServerTimeout),
            ("Reconnect", "statusReconnect", panel.DebugDropReconnect),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var run = actions[i].Run;
            var b = ServiceLook.Small(actions[i].Name, t, actions[i].Key, 200);
            ServiceLook.TopLeft(b.Rect, 28 + i * 215, -372, new Vector2(200, 40));
            b.Clicked += run;
        }
        var crash = AccountLook.Text("Crash Caption", t, "statusCrash", 18, Palette.MutedText, TextAnchor.MiddleLeft);
        ServiceLook.TopLeft(crash.Rect, 28, -422, new Vector2(250, 36));
        // The numbers 0 to 4 are exactly the range CrashServer accepts.
        for (var i = 0; i <= 4; i++)
        {
            // The lambda needs its own copy: the loop shares one i, which is 5 by the time of a
            // click, and CrashServer would ignore that.
            var location = i;
            var b = ServiceLook.Small("Crash-" + i, t, "", 64);
            ServiceLook.LabelOf(b).Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (b.TargetGraphic != null)
                b.TargetGraphic.Color = Palette.Danger.WithAlpha(0.55f);
            // The row ends at -422 - 36 = -458, leaving 12 units of the card's 470 below it.
            ServiceLook.TopLeft(b.Rect, 280 + i * 76, -422, new Vector2(64, 36));
            b.Clicked += () => panel.CrashServer(location);
        }
        return panel;
    }
}
