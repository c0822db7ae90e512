/*
 * Covers what staff see in the service overlay: the server status card, the log list and viewer,
 * and the helpers that format sizes and loads and judge log links. Formatting and link rules are
 * tested as plain functions; the panels are driven by server messages through a RoomRig and read
 * after a host step. Session.IsStaff has to be set before a panel is opened or a log list arrives,
 * because both are ignored for other visitors. The layout tests also resize the screen and build
 * the surrounding controls, then compare world bounds.
 */
using System.Globalization;
using System.Numerics;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.service;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.UI;

namespace Salon.App.Tests.Service;

public sealed class StaffPanelTests : IDisposable
{
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;

    public StaffPanelTests() => _overlay = ServiceOverlay.Ensure();

    /// <summary>
    /// Values are divided by 1024, but the unit already moves up when the number would reach four
    /// digits: 999 stays in bytes, while 1023 becomes 1023 / 1024 = 0.999, shown as 1.0 KB. In the
    /// same way 1048575 reads 1.0 MB, not 1024.0 KB. Negative sizes keep their sign and scale by
    /// magnitude.
    /// </summary>
    [Theory]
    [InlineData(1536L, "1.5 KB")]
    [InlineData(1048575L, "1.0 MB")]
    [InlineData(0L, "0.0 bytes")]
    [InlineData(-2048L, "-2.0 KB")]
    [InlineData(1023L, "1.0 KB")]
    [InlineData(999L, "999.0 bytes")]
    [InlineData(2_500_000L, "2.4 MB")]
    [InlineData(5L * 1024 * 1024 * 1024, "5.0 GB")]
    [InlineData(long.MaxValue, "8.0 EB")]
    public void Sizes_read_in_binary_units(long bytes, string text) =>
        Assert.Equal(text, SizeText.SizeSuffix(bytes, CultureInfo.InvariantCulture));

    /// <summary>
    /// A share is multiplied by 100 and given four decimals, so 0.125 reads 12.5000%. Negative, NaN
    /// and infinite shares turn into a dash.
    /// </summary>
    [Theory]
    [InlineData(0.125, "12.5000%")]
    [InlineData(0.0, "0.0000%")]
    [InlineData(-0.1, "–")]
    [InlineData(double.NaN, "–")]
    [InlineData(double.PositiveInfinity, "–")]
    public void Loads_read_as_percentages_and_nonsense_as_a_dash(double share, string text)
    {
        // Load takes no culture argument, so the thread's culture is pinned to get a point as
        // decimal sign. The finally block puts it back even when the assertion throws, so later
        // tests on this thread aren't affected.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, Qov_ServerStatusPanel.Load(share));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// 64 hexadecimal digits, a signature of the accepted form; the "zz" row below shows a
    /// malformed one being turned down.
    /// </summary>
    private static readonly string Sig = new('A', 64);
    /// <summary>
    /// An expiry one hour ahead, in Unix seconds. It is worked out once per run, so links built
    /// from it stay unexpired while the tests execute.
    /// </summary>
    private static readonly long Later = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();

    /// <summary>
    /// The first two rows are accepted: http with a port and https without. The others each break a
    /// rule: foreign host, wrong scheme, a path leaving the log folder, malformed signature, no
    /// signature, an expiry long past, user information before the host, an extra query parameter,
    /// and text that is no link at all.
    /// </summary>
    public static TheoryData<string, bool> Links => new()
    {
        { $"http://127.0.0.1:8080/logs/backend-20261225.log?e={Later}&s={Sig}", true },
        { $"https://127.0.0.1/logs/backend-20261225.log?e={Later}&s={Sig}", true },
        { $"http://10.0.0.9:8080/logs/backend-20261225.log?e={Later}&s={Sig}", false },
        { $"file://127.0.0.1/logs/backend-20261225.log?e={Later}&s={Sig}", false },
        { $"http://127.0.0.1/logs/../secrets.txt?e={Later}&s={Sig}", false },
        { $"http://127.0.0.1/logs/backend-20261225.log?e={Later}&s=zz", false },
        { $"http://127.0.0.1/logs/backend-20261225.log?e={Later}", false },
        { $"http://127.0.0.1/logs/backend-20261225.log?e=100&s={Sig}", false },
        { $"http://evil@127.0.0.1/logs/backend-20261225.log?e={Later}&s={Sig}", false },
        { $"http://127.0.0.1/logs/backend-20261225.log?e={Later}&s={Sig}&x=1", false },
        { "not a link", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_the_servers_own_signed_log_links_are_opened(string url, bool opened) =>
        Assert.Equal(opened, LogLinkCheck.IsServersOwn(url, ["127.0.0.1"], DateTimeOffset.UtcNow));

    [Fact]
    public void A_status_with_missing_or_impossible_values_shows_dashes_and_real_ones_as_given()
    {
        var panel = _overlay.ServerStatus!;
        _rig.App.Session.IsStaff = true;
        _overlay.Menu!.OpenServerStatusPanel();
        _rig.App.Host.Step();
        // Until the first status arrives the card shows its loading text, with one button for the
        // single server it can ask about.
        Assert.True(panel.LoadingText!.SceneObject.ActiveSelf);
        Assert.Single(panel.serverButtons);
        Assert.Equal("127.0.0.1", ServiceLook.LabelOf(panel.serverButtons[0]).Text);

        // Year 1 dates and negative numbers are values no real server has, and version and
        // local_ip are left out altogether. Both kinds must end as dashes, yet the message still
        // counts as an answer and removes the loading text.
        _rig.Receive("server_status", new { online_since = "0001-01-01T00:00:00Z", max_user_date = "0001-01-01T00:00:00Z", online_user_count = -3, remaining_memory = -1, cpu = -5 });
        Assert.False(panel.LoadingText.SceneObject.ActiveSelf);
        foreach (var label in new[] { panel.ServerVersionText, panel.OnlineTimeSince, panel.NumConnectionText, panel.MaxConnectionOnlineTimeText, panel.RemainingMemoryText, panel.localIPText })
            Assert.Equal("–", label!.Text);

        var since = new DateTime(26, 12, 25, 10, 0, 0, DateTimeKind.Utc);
        _rig.Receive("server_status", new
        {
            version = "1.4.2", online_since = since.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture), online_user_count = 7, max_user_count = 9,
            max_user_date = since.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture), remaining_memory = 1536, remaining_virtual = 0, local_ip = "127.0.0.1",
            cpu = 12.5, tcp_load = 0.5, udp_load = 0, process_load = 0, client_load = 0, packet_queue = 4,
        });
        Assert.Equal("1.4.2", panel.ServerVersionText!.Text);
        Assert.Equal("7 bros on now", panel.NumConnectionText!.Text);
        Assert.Equal("9 dudebros at once", panel.MaxConnectionText!.Text);
        Assert.Equal("2026-12-25 10:00:00(UTC)", panel.MaxConnectionOnlineTimeText!.Text);
        Assert.EndsWith(" days", panel.OnlineTimeSince!.Text);
        // The cpu value is already a percentage, so 12.5 reads 12.5000, whereas the shares that
        // Load formats are multiplied by 100 first.
        Assert.StartsWith("12.5000", panel.CPULoadText!.Text);
        Assert.Equal("4", panel.PacketQueueText!.Text);
    }

    [Fact]
    public void Status_requests_go_out_every_one_and_a_half_seconds_and_showing_twice_keeps_one_set_of_buttons()
    {
        _rig.App.Session.IsStaff = true;
        var panel = _overlay.ServerStatus!;
        _overlay.Menu!.OpenServerStatusPanel();
        _overlay.Menu.OpenServerStatusPanel();
        _rig.App.Host.Step();
        // Buttons replaced by the second opening may still be listed while their destruction is
        // pending, so only live ones are counted.
        Assert.Single(panel.serverButtons, b => !b.SceneObject.IsDestroyPending && !b.SceneObject.IsDestroyed);
        // Stands in for the real connection so that each message the panel adds can be inspected
        // by transport.
        var connection = new Recording();
        panel.connectionToCheck = connection;
        // Makes a request due now. The first step sends it and moves the next check on by 1.5
        // seconds, so the second step must send nothing.
        panel.NextCheckTime = DateTime.UtcNow.AddSeconds(-1);
        _rig.App.Host.Step();
        _rig.App.Host.Step();
        Assert.Single(connection.Tcp.OfType<User_ServerStatusRequest>());
        panel.CrashServer(0);
        panel.CrashServer(3);
        // Three calls put just two messages on the connection, one over UDP and one over TCP, so
        // the chosen number decides the transport and one of the three sends nothing at all.
        panel.CrashServer(9);
        Assert.Single(connection.Udp.OfType<User_TryCrash>());
        Assert.Single(connection.Tcp.OfType<User_TryCrash>());
        // The 1.3 leaves 0.2 seconds of slack below the interval for time spent since the step.
        Assert.True(panel.NextCheckTime > DateTime.UtcNow.AddSeconds(1.3));
    }

    [Fact]
    public void Eleven_logs_make_columns_of_eight_and_three()
    {
        _rig.App.Session.IsStaff = true;
        // Doubled braces are literal JSON braces inside the interpolated string; {i:00} pads the
        // day, giving names from 20261201 to 20261211.
        var logs = string.Join(",", Enumerable.Range(1, 11).Select(i => $"{{\"filename\":\"backend-202612{i:00}.log\",\"length\":10}}"));
        _rig.Receive("server_log_list", System.Text.Json.JsonDocument.Parse($"{{\"logs\":[{logs}]}}").RootElement);
        var viewer = _overlay.LogViewer!;
        Assert.True(viewer.SceneObject.ActiveSelf);
        var places = viewer.addedButtons.Select(b => b.Rect.AnchoredPosition).ToList();
        Assert.Equal(11, places.Count);
        // Buttons fill a column from top to bottom before starting the next. With eight to a
        // column, index 7 sits at the foot of the first, seven row pitches down, and index 8
        // starts the second at height 0.
        Assert.Equal(8, places.Count(p => p.X == 0));
        Assert.Equal(3, places.Count(p => p.X == Qov_ServerLogViewerPanel.ColumnPitch));
        Assert.Equal(new Vector2(Qov_ServerLogViewerPanel.ColumnPitch, 0), places[8]);
        Assert.Equal(new Vector2(0, -7 * Qov_ServerLogViewerPanel.RowPitch), places[7]);
        Assert.Equal("backend-20261201.log", ServiceLook.LabelOf(viewer.addedButtons[0]).Text);
    }

    /// <summary>
    /// 11 and 24 logs need two and three columns, which the card holds. 30 need a fourth (8 + 8 + 8
    /// + 6), and only then does the scrollbar appear.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(24, false)]
    [InlineData(30, true)]
    public void Columns_beyond_the_card_scroll_sideways_into_view(int count, bool scrolls)
    {
        _rig.App.Session.IsStaff = true;
        // Keeps the dates valid and distinct beyond one month: i = 1 gives 1102, 27 gives 1128, 28
        // rolls over to 1201 and 30 gives 1203.
        var logs = string.Join(",", Enumerable.Range(1, count).Select(i => $"{{\"filename\":\"backend-2026{i / 28 + 11:00}{i % 28 + 1:00}.log\",\"length\":10}}"));
        _rig.Receive("server_log_list", System.Text.Json.JsonDocument.Parse($"{{\"logs\":[{logs}]}}").RootElement);
        _rig.App.Host.Step();
        var viewer = _overlay.LogViewer!;
        var list = viewer.ButtonList!;
        Assert.Equal(scrolls, list.HorizontalScrollbar!.SceneObject.ActiveInHierarchy);
        // 1 is the far right end. The step afterwards lets the new position reach the buttons
        // before their bounds are read.
        list.HorizontalNormalizedPosition = 1;
        _rig.App.Host.Step();
        var view = list.ViewRect.WorldBounds;
        var last = viewer.addedButtons[^1].Rect.WorldBounds;
        // Half a unit of tolerance absorbs rounding in the layout. The last button must be wholly
        // in view, not just touch it.
        Assert.True(last.XMin >= view.XMin - 0.5f && last.XMax <= view.XMax + 0.5f, $"last button {last} outside the view {view}");
        // Scrolled to the end, the first button has left the view on the left; when all columns
        // fit, it must not have moved out.
        Assert.Equal(scrolls, viewer.addedButtons[0].Rect.WorldBounds.XMin < view.XMin);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    public void The_log_card_with_three_full_columns_fits_the_screen_clear_of_the_logo_and_every_control_around_it(int width, int height)
    {
        // Sets the screen size and builds the neighbours first, so the card is laid out and
        // measured on the screen under test.
        ShowTheSessionControls(width, height);
        _rig.App.Session.IsStaff = true;
        var logs = string.Join(",", Enumerable.Range(1, 24).Select(i => $"{{\"filename\":\"backend-202612{i:00}.log\",\"length\":10}}"));
        _rig.Receive("server_log_list", System.Text.Json.JsonDocument.Parse($"{{\"logs\":[{logs}]}}").RootElement);
        _rig.App.Host.Step();
        var viewer = _overlay.LogViewer!;
        var card = viewer.SceneObject.ConvertTransform<RectTransform>().WorldBounds;
        Assert.True(card.XMin >= 0 && card.YMin >= 0 && card.XMax <= width && card.YMax <= height, $"card {card} on a {width}x{height} screen");
        // Three full columns are seen whole, inside the card and unclipped by the list's view.
        var view = viewer.ButtonList!.ViewRect.WorldBounds;
        Assert.True(view.XMin >= card.XMin && view.XMax <= card.XMax && view.YMin >= card.YMin && view.YMax <= card.YMax, $"view {view} outside the card {card}");
        foreach (var button in viewer.addedButtons)
        {
            var b = button.Rect.WorldBounds;
            Assert.True(b.XMin >= view.XMin - 0.5f && b.XMax <= view.XMax + 0.5f && b.YMin >= view.YMin - 0.5f && b.YMax <= view.YMax + 0.5f, $"{button.SceneObject.Name} {b} outside the view {view}");
        }
        AssertClearOfTheControls(card, width, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    public void The_status_card_hangs_as_far_below_the_logo_as_the_log_card_and_clear_of_every_control_around_it(int width, int height)
    {
        ShowTheSessionControls(width, height);
        _rig.App.Session.IsStaff = true;
        _overlay.Menu!.OpenServerStatusPanel();
        _rig.App.Host.Step();
        var status = _overlay.ServerStatus!.SceneObject.ConvertTransform<RectTransform>();
        var card = status.WorldBounds;
        var logs = _overlay.LogViewer!.SceneObject.ConvertTransform<RectTransform>().WorldBounds;
        // Y grows upwards, so height minus YMax is the gap above a card. Both gaps must agree to
        // one decimal place. The log card is measured without having been shown.
        Assert.Equal(height - logs.YMax, height - card.YMax, 1);
        Assert.True(card.XMin >= 0 && card.YMin >= 0 && card.XMax <= width && card.YMax <= height, $"card {card} on a {width}x{height} screen");
        // Looks for controls that spill over the bottom or right edge of the card.
        var inside = status.SceneObject.GetComponentsInChildren<Selectable>().Select(b => ((RectTransform)b.Transform).WorldBounds);
        Assert.All(inside, b => Assert.True(b.YMin >= card.YMin && b.XMax <= card.XMax, $"{b} outside the card {card}"));
        AssertClearOfTheControls(card, width, height);
    }

    private void ShowTheSessionControls(int width, int height)
    {
        var screen = UiScreen.For(_rig.App.Host.Runtime);
        (screen.Width, screen.Height) = (width, height);
        Salon.App.app.builtin.TopMenuBuilder.Build();
        Salon.App.social.ChatBuilder.Build();
        Salon.App.social.PeopleBuilder.Build();
        Salon.App.social.RoomsBuilder.Build();
        Salon.App.voice.VoiceControls.Build();
    }

    // Hidden or not, the logo, the menu button and the session controls keep their places: a card must leave them free.
    private static void AssertClearOfTheControls(Salon.Engine.Mathematics.Rect card, int width, int height)
    {
        // These are scene object names, matched exactly; renaming a widget in its builder means
        // changing it here too.
        string[] around = ["VarnokLogo", "ToggleMenu", "ChatButton", "PeopleButton", "PrivateRoomButton", "InvitesButton", "OptionsButton", "EmotionsButton", "MicButton", "Notice"];
        // Inactive canvases are included because hidden controls count as well. A canvas nested in
        // another is reached twice, once through its parent, hence the Distinct.
        var all = Salon.Engine.Core.SceneObject.FindObjectsOfType<Canvas>(includeInactive: true).SelectMany(c => Descendants(c.Transform)).OfType<RectTransform>().Distinct().ToList();
        foreach (var name in around)
        {
            var found = all.Where(r => r.SceneObject.Name == name).ToList();
            // Demands exactly one match: a missing widget would otherwise be skipped and the
            // overlap check would prove nothing about it.
            Assert.True(found.Count == 1, $"{found.Count} widgets named {name}");
            var w = found[0].WorldBounds;
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // a control ending at x = 100 beside a card starting at 100 is still clear.
            var overlaps = w.XMin < card.XMax && card.XMin < w.XMax && w.YMin < card.YMax && card.YMin < w.YMax;
            Assert.False(overlaps, $"{name} {w} under the card {card} on a {width}x{height} screen");
        }
    }

    [Fact]
    public void A_visitor_who_is_not_staff_is_shown_neither_status_nor_logs()
    {
        _rig.App.Session.IsStaff = false;
        _rig.App.Host.Step();
        Assert.False(_overlay.Menu!.ServerStatusEntry!.ActiveSelf);
        // Called directly, past the hidden menu entry, so the method itself has to turn the
        // visitor down. The two log messages that follow must likewise be dropped on arrival.
        _overlay.Menu.OpenServerStatusPanel();
        _rig.Receive("server_log_list", System.Text.Json.JsonDocument.Parse("{\"logs\":[{\"filename\":\"backend-20261201.log\",\"length\":1}]}").RootElement);
        _rig.Receive("server_log_url", new { url = "http://127.0.0.1/logs/backend-20261201.log?e=1&s=1" });
        _rig.App.Host.Step();
        Assert.False(_overlay.ServerStatus!.SceneObject.ActiveSelf);
        Assert.False(_overlay.LogViewer!.SceneObject.ActiveSelf);
        Assert.Empty(_overlay.LogViewer.addedButtons);
    }

    [Fact]
    public void A_log_link_that_is_not_the_servers_own_is_not_fetched()
    {
        _rig.App.Session.IsStaff = true;
        // An empty list is enough to bring up the viewer before the link arrives.
        _rig.Receive("server_log_list", System.Text.Json.JsonDocument.Parse("{\"logs\":[]}").RootElement);
        // Expiry and signature have the accepted form, so the foreign host is the sole reason to
        // turn the link down. No loading may start, and the viewer says so in its text.
        _rig.Receive("server_log_url", new { url = $"http://203.0.113.5/logs/backend-20261201.log?e={Later}&s={Sig}" });
        var viewer = _overlay.LogViewer!;
        Assert.False(viewer.IsLoading);
        Assert.Contains("not opened", viewer.logText!.Text);
    }

    /// <summary>
    /// Walks the tree depth first, yielding each transform before its children and starting with
    /// the given one.
    /// </summary>
    private static IEnumerable<Salon.Engine.Core.Transform> Descendants(Salon.Engine.Core.Transform t) => t.Children.SelectMany(Descendants).Prepend(t);

    /// <summary>
    /// Overrides both ways of adding a message, so messages land in these lists instead of the base
    /// class's queues. Returning true reports each one as accepted.
    /// </summary>
    private sealed class Recording() : Salon.App.net.FrontendConnection("127.0.0.9", 1, new Salon.App.net.Qov_UdpLink())
    {
        public readonly List<BasicMessage> Tcp = new();
        public readonly List<BasicMessage> Udp = new();

        public override bool AddTCPMessage(BasicMessage message)
        {
            Tcp.Add(message);
            return true;
        }

        public override bool AddUDPMessage(BasicMessage message)
        {
            Udp.Add(message);
            return true;
        }
    }

    public void Dispose() => _rig.Dispose();
}
