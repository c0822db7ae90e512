using System.Collections;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Input;
using Salon.Engine.Routines;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// The chat's input line: Return sends (or takes the keyboard when nothing has it), Escape clears the whisper target,
/// "/to NAME " picks a whisper target by name. Received lines go to <see cref="textbox"/>. The avatar stands still
/// while <see cref="IsInputFocused"/>.
/// </summary>
public sealed partial class Qov_TextInputBox : Component
{
    /// <summary>The command that starts a whisper by name.</summary>
    public const string WhisperCommand = "/to ";

    /// <summary>The running engine's input box.</summary>
    public static Qov_TextInputBox? Inst => Singleton.Of<Qov_TextInputBox>();

    /// <summary>Where received lines go.</summary>
    public Qov_TextOutputWindow? textbox;

    /// <summary>The text being typed.</summary>
    public InputField? inputbox;

    /// <summary>Interactable only while there is text to send.</summary>
    public Button? sendButton;

    /// <summary>The input had focus at the end of the previous frame.</summary>
    public bool inputWasFocused;

    /// <summary>Client id of the whisper target; empty for a line to all.</summary>
    public string ToClientID = "";

    /// <summary>Not used.</summary>
    public string ToClientName = "";

    /// <summary>Shows "name:" of the target in front of the input.</summary>
    public Label? ToClientTextOutput;

    /// <summary>Shown while a target name is looked up.</summary>
    public SceneObject? ToClientNameLoader;

    /// <summary>The input's text label.</summary>
    public Label? inputBoxTextComponent;

    /// <summary>The input's placeholder label.</summary>
    public Label? inputBoxPlaceholderComponent;

    /// <summary>Background behind the target label.</summary>
    public RectTransform? ToUserBG;

    /// <summary>On: lines go to everyone online; off: to the room.</summary>
    public Toggle? GlobalToggle;

    private bool _attached;

    /// <summary>Raised with the text and the whisper target's id (empty for all) of each line sent.</summary>
    public event Action<string, string>? Sent;

    /// <summary>Whether the input field is being edited.</summary>
    public bool IsInputFocused => inputbox is { IsFocused: true };

    /// <summary>The whisper target's display name (empty for none).</summary>
    public string TargetName { get; private set; } = "";

    private (bool, i18n.LocalizationManager.Language) _placeholderLanguage;

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>
    /// Becomes the engine's input box and starts listening for lines, once. Runs when the box first runs, or earlier
    /// from the chat that holds it, so that lines arrive while the panel is still closed.
    /// </summary>
    public void Attach()
    {
        if (_attached || IsDestroyed)
            return;
        _attached = true;
        if (Inst is { IsDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Singleton.Set(this);
        inputBoxTextComponent ??= inputbox?.TextComponent;
        inputBoxPlaceholderComponent ??= inputbox?.Placeholder as Label;
        if (inputbox != null)
            inputbox.ValueChanged += OnTextChange;
        if (sendButton != null)
        {
            sendButton.Clicked += SubmitMessage;
            sendButton.Interactable = false;
        }
        Qov_NetDispatch.RegisterListenerInst<Server_UserTextMessage>(HandleMessage);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_attached || Inst != this)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_UserTextMessage>(HandleMessage);
        Singleton.Release(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_placeholderLanguage != (i18n.LocalizationManager.isInit, i18n.LocalizationManager.language))
            ShowPlaceholder();
        if (UserInput.GetKeyDown(KeyCode.Return) || UserInput.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (inputWasFocused)
                SubmitMessage();
            else if (!IsInputFocused)
                SelectUpdateExternal();
        }
        if (UserInput.GetKeyDown(KeyCode.Escape) && inputWasFocused)
            SetToClientText("", "");
        inputWasFocused = IsInputFocused;
    }

    /// <summary>Gives the input the keyboard on the next frame unless it has it.</summary>
    public void SelectUpdateExternal()
    {
        if (!IsInputFocused && IsActiveAndEnabled)
            StartRoutine(FocusNextFrame());
    }

    private IEnumerator FocusNextFrame()
    {
        yield return null;
        inputbox?.ActivateInputField();
        if (inputbox != null)
            inputbox.CaretPosition = inputbox.Text.Length;
    }

    /// <summary>Sends the typed text (nothing for blanks only) to the target or to all.</summary>
    public void SubmitMessage()
    {
        if (inputbox == null || string.IsNullOrWhiteSpace(inputbox.Text))
            return;
        var text = inputbox.Text;
        inputbox.Text = "";
        var channel = GlobalToggle is not { IsOn: false } ? 0 : 1;
        FrontendConnectionInterface.Inst?.QueueMessage(new User_TextMessage { to = ToClientID, message = text, channel = channel }, true);
        Sent?.Invoke(text, ToClientID);
    }

    /// <summary>The typed text changed: the "/to " command, and whether there is something to send.</summary>
    public void OnTextChange(string text)
    {
        if (!text.StartsWith(WhisperCommand, StringComparison.Ordinal))
        {
            if (sendButton != null)
                sendButton.Interactable = text.Length > 0;
            return;
        }
        var rest = text[WhisperCommand.Length..];
        var blank = rest.IndexOf(' ', StringComparison.Ordinal);
        if (sendButton != null)
            sendButton.Interactable = false;
        if (blank < 0)
            return;
        // The words go back first: a visitor the pool knows answers the look-up at once, which may enable sending.
        inputbox?.SetTextWithoutNotify(rest[blank..]);
        if (inputbox != null)
            inputbox.CaretPosition = inputbox.Text.Length;
        SetToClientText("", rest[..blank]);
    }
}
