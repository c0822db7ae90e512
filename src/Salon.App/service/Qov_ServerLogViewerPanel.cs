using Salon.App.ui;
using System.Net.Http;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.i18n;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>
/// Staff panel: a server's log files as buttons, and a chosen log's text fetched from the signed link the server sends.
/// Links that are not the sending server's own log links are refused.
/// </summary>
public sealed class Qov_ServerLogViewerPanel : Component
{
    /// <summary>The most characters of a log shown (its end is kept).</summary>
    public const int MaxShownChars = 200_000;

    /// <summary>Log buttons per column.</summary>
    public const int ButtonsPerColumn = 8;

    /// <summary>Units from one log button's top to the next one's below it.</summary>
    public const float RowPitch = 45;

    /// <summary>Units from one column of log buttons to the next.</summary>
    public const float ColumnPitch = 284;

    // The card sits between the logo and top menu button (76 units at the top) and the menu, emotion and voice
    // controls along the bottom (up to 166 units high at the right), at 16:9 and at 4:3 alike.
    private static readonly Vector2 CardSize = new(900, 470);
    /// <summary>Units from the top of the screen to the card's top: clear of the logo and the menu button.</summary>
    public const float CardTop = 78;
    private const float Margin = 28;
    private const float AreaTop = 80;
    private const float ButtonWidth = 272;
    private const float ButtonHeight = 40;

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>The log buttons of the last list.</summary>
    public readonly List<Button> addedButtons = new();

    /// <summary>The server the list came from.</summary>
    public FrontendConnection? connection;

    /// <summary>The log text's scroll area and its content.</summary>
    public ScrollRect? ScrollView;

    /// <summary>The scroll area's content.</summary>
    public RectTransform? Content;

    /// <summary>The log text.</summary>
    public Label? logText;

    /// <summary>Shown while a log is fetched.</summary>
    public Qov_Loader? LogLoaderSpinner;

    /// <summary>Where the log buttons go (the content of <see cref="ButtonList"/>).</summary>
    public RectTransform? ButtonArea;

    /// <summary>Scrolls the columns of log buttons sideways when there are more than the card shows.</summary>
    public ScrollRect? ButtonList;

    private Task<string>? _download;
    private string _address = "";

    /// <summary>Shows the log list of a server.</summary>
    public void Setup(ServerLogList list)
    {
        ScrollView?.SceneObject.SetActive(false);
        connection = list._packet?._sender ?? connection;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        ClearButtons();
        ButtonList?.SceneObject.SetActive(true);
        var columns = (list.logs.Count + ButtonsPerColumn - 1) / ButtonsPerColumn;
        if (ButtonArea != null)
            ButtonArea.SizeDelta = ButtonArea.SizeDelta with { X = Math.Max(0, columns * ColumnPitch - (ColumnPitch - ButtonWidth)) };
        if (ButtonList != null)
            ButtonList.HorizontalNormalizedPosition = 0;
        for (var k = 0; k < list.logs.Count; k++)
        {
            var name = list.logs[k].filename ?? "";
            var button = ServiceLook.Small("Log-" + k, ButtonArea ?? Transform, "", ButtonWidth);
            ServiceLook.TopLeft(button.Rect, k / ButtonsPerColumn * ColumnPitch, -RowPitch * (k % ButtonsPerColumn), new Vector2(ButtonWidth, ButtonHeight));
            ServiceLook.LabelOf(button).Text = name;
            button.Clicked += () => RunButton(name);
            addedButtons.Add(button);
        }
    }

    /// <summary>Asks the server of the list for the link of log <paramref name="which"/>.</summary>
    public void RunButton(string which) => connection?.AddTCPMessage(new User_RequestServerLog { which_log = which });

    /// <summary>Fetches and shows the log at <paramref name="address"/> if it is the server's own log link.</summary>
    public void ViewLog(string address)
    {
        SceneObject.SetActive(true);
        var hosts = new List<string>();
        if (connection != null)
            hosts.AddRange([connection._ipAddress, connection._origIP]);
        if (!LogLinkCheck.IsServersOwn(address, hosts, DateTimeOffset.UtcNow))
        {
            Log.Warning("Not opening a log link that is not the server's own.");
            Show(LocalizationManager.GetLocalizedValue("logRefused") ?? "This link is not a log of the server; it was not opened.");
            return;
        }
        LogLoaderSpinner?.SceneObject.SetActive(true);
        ClearButtons();
        ButtonList?.SceneObject.SetActive(false);
        ScrollView?.SceneObject.SetActive(true);
        _address = address;
        _download = Fetch(address);
    }

    /// <summary>Whether a log is being fetched.</summary>
    public bool IsLoading => _download != null;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_download is not { IsCompleted: true } done)
            return;
        _download = null;
        var text = done.Result;
        if (text.Length > MaxShownChars)
            text = "…\n" + text[^MaxShownChars..];
        // The heading leaves out the link's signature: it lets whoever reads it fetch the log for an hour.
        var heading = Uri.TryCreate(_address, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "";
        Show("<size=40>" + Escape(heading) + "</size>\n\n" + Escape(text));
    }

    /// <summary>Hides the panel.</summary>
    public void CloseWindow() => SceneObject.SetActive(false);

    private void Show(string text)
    {
        ScrollView?.SceneObject.SetActive(true);
        if (logText != null)
        {
            logText.Text = text;
            if (Content != null)
                Content.SizeDelta = new Vector2(Content.SizeDelta.X, logText.PreferredHeight + 500);
        }
        LogLoaderSpinner?.SceneObject.SetActive(false);
    }

    private void ClearButtons()
    {
        foreach (var b in addedButtons)
            SceneObject.Destroy(b.SceneObject);
        addedButtons.Clear();
    }

    // Log lines hold visitors' texts: they must not be read as markup.
    private static string Escape(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    private static async Task<string> Fetch(string address)
    {
        try
        {
            using var response = await Http.GetAsync(address).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode ? body : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}\n{body}";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return e is TaskCanceledException ? "Request timeout" : e.Message;
        }
    }

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ServerLogViewerPanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("ServerLogViewerPanel", parent, CardSize, "logTitle");
        var top = new Vector2(0.5f, 1);
        card.Rect.Place(top, top, top, new Vector2(0, -CardTop), CardSize);
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ServerLogViewerPanel>();
        close.Clicked += panel.CloseWindow;
        var inner = new Vector2(CardSize.X - 2 * Margin, CardSize.Y - AreaTop - 20);
        panel.ButtonList = ButtonColumns(card.Transform, inner);
        panel.ButtonArea = panel.ButtonList.Content;
        var scroll = ServiceLook.Scroll("LogScroll", card.Transform, Margin, -AreaTop, inner);
        panel.ScrollView = scroll;
        panel.Content = scroll.Content;
        panel.logText = AccountLook.Plain("LogText", scroll.Content!, 16, Palette.Text, TextAnchor.UpperLeft);
        panel.logText.Rect.Stretch(12, 0, 12, 12);
        scroll.SceneObject.SetActive(false);
        // Spins in the title bar, left of the close button, while a log is fetched.
        var bar = new Vector2(0, 1);
        panel.LogLoaderSpinner = ServiceLook.Loader("Spinner", card.Transform, bar, bar, new Vector2(0.5f, 0.5f), new Vector2(CardSize.X - 130 - Margin, -38), new Vector2(28, 28), 28);
        return panel;
    }

    // A clear scroll view that moves only sideways, its bar along the bottom; its content "Logs" holds the buttons.
    private static ScrollRect ButtonColumns(Transform card, Vector2 size)
    {
        const float bar = 6;
        var list = ServiceLook.Scroll("LogList", card, Margin, -AreaTop, size);
        list.SceneObject.GetComponent<Picture>()!.Color = Color.Clear;
        list.Horizontal = true;
        list.Vertical = false;
        list.MovementType = ScrollMovement.Clamped;
        list.VerticalScrollbar!.SceneObject.SetActive(false);
        list.VerticalScrollbar = null;
        list.ViewRect.Stretch(0, bar + 4, 0, 0);
        var content = list.Content!;
        content.SceneObject.Name = "Logs";
        var corner = new Vector2(0, 1);
        content.Place(corner, corner, corner, Vector2.Zero, new Vector2(0, size.Y - bar - 4));
        var scrollbar = UiFactory.CreateScrollbar("Scrollbar Horizontal", list.Transform, vertical: false, theme: AccountLook.Theme);
        scrollbar.Rect.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, bar));
        list.HorizontalScrollbar = scrollbar;
        return list;
    }
}
