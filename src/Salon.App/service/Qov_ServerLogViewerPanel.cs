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

    /// <summary>Where the log buttons go.</summary>
    public RectTransform? ButtonArea;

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
        for (var k = 0; k < list.logs.Count; k++)
        {
            var name = list.logs[k].filename ?? "";
            var button = ServiceLook.Small("Log-" + k, ButtonArea ?? Transform, "", 400);
            // Columns of 8, 80 apart, each column 420 to the right of the previous.
            ServiceLook.TopLeft(button.Rect, k / 8 * 420, -80 * (k % 8), new Vector2(400, 60));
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
        var (card, close) = ServiceLook.Panel("ServerLogViewerPanel", parent, new Vector2(1180, 660), "logTitle");
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ServerLogViewerPanel>();
        close.Clicked += panel.CloseWindow;
        var area = UiFactory.CreateRect("Logs", card.Transform);
        ServiceLook.TopLeft(area, 28, -80, new Vector2(1124, 560));
        panel.ButtonArea = area;
        var scroll = UiFactory.CreateScrollView("LogScroll", card.Transform, new Vector2(1124, 560), AccountLook.Theme);
        ServiceLook.TopLeft((RectTransform)scroll.Transform, 28, -80, new Vector2(1124, 560));
        panel.ScrollView = scroll;
        panel.Content = scroll.Content;
        panel.logText = AccountLook.Plain("LogText", scroll.Content!, 16, Palette.Text, TextAnchor.UpperLeft);
        panel.logText.Rect.Stretch(12, 0, 12, 12);
        scroll.SceneObject.SetActive(false);
        // Spins in the title bar, left of the close button, while a log is fetched.
        var bar = new Vector2(0, 1);
        panel.LogLoaderSpinner = ServiceLook.Loader("Spinner", card.Transform, bar, bar, new Vector2(0.5f, 0.5f), new Vector2(1180 - 130 - 28, -38), new Vector2(28, 28), 28);
        return panel;
    }
}
