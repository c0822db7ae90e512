using Salon.App.app.popups;
using Salon.App.app.sound;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// The chat panel of speech bubbles ("me" and "other"), kept across scene changes with the session's history. Lines
/// are sent through the input box (so a whisper target applies); a one-time notice shows before the chat first opens,
/// and a marker on the closed chat counts lines not yet seen. Blocked visitors' lines never show.
/// </summary>
public sealed partial class Chat : Component
{
    /// <summary>The running engine's chat.</summary>
    public static Chat? inst => Singleton.Of<Chat>();

    /// <summary>Template of the local visitor's bubbles.</summary>
    public ChatMessage? chatMessageMeTemplate;

    /// <summary>Template of other visitors' bubbles.</summary>
    public ChatMessage? chatMessageOtherTemplate;

    /// <summary>Parent of the bubbles.</summary>
    public Transform? chatContent;

    /// <summary>The typed text (the input box's field).</summary>
    public InputField? input;

    /// <summary>The bubbles' scroll view.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The panel.</summary>
    public SceneObject? chatPanel;

    /// <summary>The notice shown before the chat is first opened.</summary>
    public SceneObject? chatAlertPanel;

    /// <summary>The marker of unseen lines on the closed chat.</summary>
    public SceneObject? unreadMarker;

    /// <summary>The marker's count.</summary>
    public Label? unreadCount;

    /// <summary>The button that opens the chat; shown while logged in.</summary>
    public SceneObject? openButton;

    /// <summary>Whether the notice is still to be shown.</summary>
    public bool firstTimeChat = true;

    private readonly List<ChatEntry> _history = new();
    private readonly List<ChatMessage> _bubbles = new();
    private bool _started;
    private bool _loggedIn;
    private Qov_TextInputBox? _box;

    /// <summary>The session's lines, oldest first.</summary>
    public IReadOnlyList<ChatEntry> History => _history;

    /// <summary>The bubbles shown, oldest first.</summary>
    public IReadOnlyList<ChatMessage> Bubbles => _bubbles;

    /// <summary>Lines that arrived while the chat was closed.</summary>
    public int Unread { get; private set; }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => chatPanel is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void Awake()
    {
        // The chat sits on its canvas's root object, which survives scene changes; a second chat destroys itself.
        Singleton.Claim(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (inst != this)
            return;
        _started = true;
        if (GetComponentInChildren<Qov_TextInputBox>(includeInactive: true) is { } box)
        {
            box.Attach();
            _box = box;
            box.Sent += OnSent;
        }
        Qov_NetDispatch.RegisterListenerInst<Server_UserTextMessage>(HandleMessage);
        BlockList.Current.Changed += Rebuild;
        ShowUnread();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_started)
        {
            Qov_NetDispatch.UnregisterListenerInst<Server_UserTextMessage>(HandleMessage);
            if (EngineRuntime.CurrentOrNull != null)
                BlockList.Current.Changed -= Rebuild;
        }
        if (_box != null)
            _box.Sent -= OnSent;
        Singleton.Release(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_box == null && Qov_TextInputBox.Inst is { } box)
        {
            _box = box;
            box.Sent += OnSent;
        }
        var shown = SessionButtons.Shown;
        if (openButton != null && openButton.ActiveSelf != shown)
            openButton.SetActive(shown);
        var loggedIn = Qov_BackendHandler.Inst is { IsLoggedIn: true };
        if (loggedIn == _loggedIn)
            return;
        _loggedIn = loggedIn;
        if (!loggedIn)
        {
            // A new session starts with an empty chat: the history belongs to the visitor who logged out.
            _history.Clear();
            ClearBubbles();
            _box?.textbox?.Clear();
            chatPanel?.SetActive(false);
            chatAlertPanel?.SetActive(false);
            Unread = 0;
            ShowUnread();
        }
    }

    /// <summary>Sends the typed text (through the input box, which knows the whisper target).</summary>
    public void SendMessage()
    {
        if (_box == null && Qov_TextInputBox.Inst is { } box)
        {
            _box = box;
            box.Sent += OnSent;
        }
        if (_box != null)
        {
            _box.SubmitMessage();
            return;
        }
        if (input == null || string.IsNullOrWhiteSpace(input.Text))
            return;
        var text = input.Text;
        FrontendConnectionInterface.Inst?.QueueMessage(new User_TextMessage { to = "", message = text, channel = 0 }, true);
        input.Text = "";
        OnSent(text, "");
    }

    private void OnSent(string text, string to)
    {
        if (ChatText.Clean(text) is not { } clean)
            return;
        var name = BackendClientPool.Inst?.LocalProfile?.display_name ?? "";
        Add(new ChatEntry(Qov_BackendHandler.CurrentLocalClientID, name, clean, to, true, DateTime.Now));
    }

    /// <summary>A received line: a bubble for a known sender other than the local visitor.</summary>
    public void HandleMessage(Server_UserTextMessage message)
    {
        if (message.client_id is { Length: > 0 } id && id == Qov_BackendHandler.CurrentLocalClientID)
            return;
        if (ChatSender.TryResolve(message, out var senderId, out var name) && ChatText.Clean(message.message) is { } text)
        {
            Add(new ChatEntry(senderId, name, text, message.whisper_to_name ?? "", false, DateTime.Now));
            if (!IsOpen)
            {
                Unread++;
                ShowUnread();
            }
        }
        ScrollToBottom();
    }

    /// <summary>Opens the chat, or the one-time notice first.</summary>
    public void OpenChatOrAlert()
    {
        PopupSlide.Play(SoundEffects.GeneralButtonClick);
        if (firstTimeChat)
        {
            chatAlertPanel?.SetActive(true);
            return;
        }
        chatPanel?.SetActive(true);
        Unread = 0;
        ShowUnread();
        ScrollToBottom();
    }

    /// <summary>Opens the panel straight away (a whisper started elsewhere), the notice counting as seen.</summary>
    public void OpenPanel()
    {
        firstTimeChat = false;
        chatAlertPanel?.SetActive(false);
        chatPanel?.SetActive(true);
        Unread = 0;
        ShowUnread();
    }

    /// <summary>The notice was accepted: it does not come again, and the chat opens.</summary>
    public void AcceptedAlert()
    {
        firstTimeChat = false;
        chatAlertPanel?.SetActive(false);
        OpenChatOrAlert();
    }

    /// <summary>Closes the notice.</summary>
    public void CloseAlert() => chatAlertPanel?.SetActive(false);

    /// <summary>Closes the chat.</summary>
    public void CloseChat() => chatPanel?.SetActive(false);
}
