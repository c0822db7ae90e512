using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app;

/// <summary>
/// The shared waiting overlay and error box of the account screens and the backend login; one persistent instance.
/// The overlay appears only once a request has been waited for longer than <see cref="OverlayDelay"/>, so short
/// requests never flash it. Without scene-made panels it builds its own at start, on a surviving canvas.
/// </summary>
public sealed class UserAccountPersistent : Component, ISessionScreen
{
    /// <summary>How long a request may run before the overlay shows.</summary>
    public static readonly TimeSpan OverlayDelay = TimeSpan.FromMilliseconds(250);

    /// <summary>The instance.</summary>
    public static UserAccountPersistent? inst => Singleton.Of<UserAccountPersistent>();

    /// <summary>The error box.</summary>
    public SceneObject? errorPanel;

    /// <summary>The error box's text.</summary>
    public Label? errorText;

    /// <summary>The waiting overlay.</summary>
    public SceneObject? loadingPanel;

    /// <summary>When waiting began (UTC); set by every assignment of <see cref="WaitingForResponse"/>.</summary>
    public DateTime waitStart;

    /// <summary>Whether a request is waiting for its answer.</summary>
    public bool waitingForResponse;

    /// <summary>The clock the overlay delay is measured with, per engine (tests replace it).</summary>
    internal static Func<DateTime> Clock
    {
        get => PerEngine<OverlayClock>.Value.Now;
        set => PerEngine<OverlayClock>.Value.Now = value;
    }

    private SceneObject? _builtCanvas;
    private WaitingDots? _dots;

    /// <summary>Whether a request is waiting; setting it (either way) restarts the waiting time.</summary>
    public bool WaitingForResponse
    {
        get => waitingForResponse;
        set
        {
            waitingForResponse = value;
            waitStart = Clock();
        }
    }

    /// <summary>Sets the waiting flag of the instance; nothing without one.</summary>
    public static void SetWaiting(bool value)
    {
        if (inst != null)
            inst.WaitingForResponse = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Singleton.Claim(this))
            return;
        SceneObject.DontDestroyOnLoad(SceneObject);
        SessionScreen.Register(EngineRuntime.Current, this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (inst != this)
            return;
        if (loadingPanel == null || errorPanel == null)
            BuildPanels();
        loadingPanel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (inst != this || loadingPanel == null)
            return;
        if (waitingForResponse && !loadingPanel.ActiveSelf && Clock() - waitStart > OverlayDelay)
            loadingPanel.SetActive(true);
        else if (!waitingForResponse && loadingPanel.ActiveSelf)
            loadingPanel.SetActive(false);
        _dots?.Animate(Engine.Core.Time.UnscaledNow);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_builtCanvas.Alive())
            SceneObject.Destroy(_builtCanvas);
        if (EngineRuntime.CurrentOrNull is { } runtime)
            SessionScreen.Unregister(runtime, this);
        Singleton.Release(this);
    }

    /// <summary>Puts <paramref name="text"/> into the error box and shows it; nothing without an instance.</summary>
    public static void ShowError(string text)
    {
        var self = inst;
        if (self == null)
            return;
        if (self.errorPanel == null)
            self.BuildPanels();
        if (self.errorText != null)
            self.errorText.Text = text;
        self.errorPanel?.SetActive(true);
    }

    /// <inheritdoc />
    void ISessionScreen.ShowError(string text) => ShowError(text);

    /// <inheritdoc />
    void ISessionScreen.SetWaiting(bool waiting) => WaitingForResponse = waiting;

    /// <summary>Hides the error box.</summary>
    public void CloseError() => errorPanel?.SetActive(false);

    /// <summary>
    /// Sends <paramref name="newNickname"/> as the visitor's display name; every other profile field is sent empty.
    /// </summary>
    public static void UpdateNickname(string newNickname)
    {
        var message = new User_UserDataUpdate
        {
            display_name = newNickname,
            company_name = "",
            real_name = "",
            display_color = "",
            user_title = "",
            website = "",
            introduction = "",
        };
        FrontendConnectionInterface.Inst?.QueueMessage(message, true);
    }

    private void BuildPanels()
    {
        if (_builtCanvas.Alive())
            return;
        var canvas = AccountLook.Canvas("AccountOverlay", 900);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        _builtCanvas = canvas.SceneObject;
        if (loadingPanel == null)
        {
            var overlay = AccountLook.Fill("LoadingPanel", canvas.Transform, Palette.Scrim);
            _dots = WaitingDots.Build(overlay.Transform);
            var caption = AccountLook.Text("Caption", overlay.Transform, "content_loading", 22, Palette.MutedText);
            caption.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -48), new Vector2(400, 32));
            loadingPanel = overlay.SceneObject;
            loadingPanel.SetActive(false);
        }
        if (errorPanel == null)
        {
            var dim = AccountLook.Fill("ErrorPanel", canvas.Transform, Palette.Scrim);
            var card = AccountLook.Card("Card", dim.Transform, new Vector2(620, 300));
            errorText = AccountLook.Plain("ErrorText", card.Transform, 24, Palette.Text);
            errorText.Rect.Stretch(36, 100, 36, 36);
            var close = AccountLook.Primary("Close", card.Transform, "button_ok", 240);
            close.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(240, 52));
            close.Clicked += CloseError;
            errorPanel = dim.SceneObject;
            errorPanel.SetActive(false);
        }
    }

    /// <summary>One engine's overlay clock.</summary>
    private sealed class OverlayClock
    {
        public Func<DateTime> Now = () => DateTime.UtcNow;
    }
}
