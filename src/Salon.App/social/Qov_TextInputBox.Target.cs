using Salon.App.messages;
using Salon.App.session;
using Salon.Engine.Logging;

namespace Salon.App.social;

public sealed partial class Qov_TextInputBox
{
    /// <summary>Room left of the target label for the typed text, beyond half the label's width.</summary>
    private const float TargetGap = 11f;

    /// <summary>
    /// Sets the whisper target. A name without an id is looked up first (the loader shows meanwhile); an empty id
    /// and name clear the target and the typed text.
    /// </summary>
    public void SetToClientText(string id, string name)
    {
        if (name.Length > 0)
        {
            if (id.Length == 0)
            {
                if (ToClientTextOutput != null)
                    ToClientTextOutput.Text = "";
                ToClientNameLoader?.SetActive(true);
                if (BackendClientPool.Inst is { } pool)
                    pool.RequestClientFromName(name, SetClientTextFromClient);
                else
                    SetClientTextFromClient(null);
                return;
            }
            if (ToClientTextOutput != null)
                ToClientTextOutput.Text = ChatText.Literal(name) + ":";
            ToClientNameLoader?.SetActive(false);
        }
        ToClientTextOutput?.SceneObject.SetActive(id.Length > 0);
        ToUserBG?.SceneObject.SetActive(id.Length > 0);
        ToClientID = id;
        TargetName = id.Length > 0 ? name : "";
        if (id.Length > 0)
        {
            var w = (ToClientTextOutput?.PreferredWidth ?? 0) / 2f;
            SetInsets(w + TargetGap);
            if (ToUserBG != null)
                ToUserBG.SizeDelta = ToUserBG.SizeDelta with { X = w + 5 };
            ShowPlaceholder();
            RefreshSendButton();
            return;
        }
        SetInsets(10);
        ToClientNameLoader?.SetActive(false);
        ShowPlaceholder();
        if (name.Length == 0)
            inputbox?.SetTextWithoutNotify("");
        RefreshSendButton();
    }

    // The hint in the visitor's language, naming the whisper target when there is one.
    private void ShowPlaceholder()
    {
        _placeholderLanguage = (i18n.LocalizationManager.isInit, i18n.LocalizationManager.language);
        if (inputBoxPlaceholderComponent != null)
            inputBoxPlaceholderComponent.Text = ToClientID.Length > 0
                ? SessionTexts.Format("chat_enter_text_to", "Enter text to {0}...", ChatText.Literal(TargetName))
                : SessionTexts.Get("chat_enter_text", "Enter text...");
    }

    // Once a look-up has settled the target, the words kept from the command can be sent with the button too.
    private void RefreshSendButton()
    {
        if (sendButton != null && inputbox != null)
            sendButton.Interactable = inputbox.Text.Trim().Length > 0 && !inputbox.Text.StartsWith(WhisperCommand, StringComparison.Ordinal);
    }

    /// <summary>The name look-up's answer: the visitor, or null when nobody has that name.</summary>
    public void SetClientTextFromClient(Client? client)
    {
        if (client == null)
        {
            Log.Info("Whisper target not found");
            SetToClientText("", "");
            return;
        }
        SetToClientText(client.ClientID, ChatSender.DisplayName(client.ClientID));
    }

    /// <summary>A received line, for the window.</summary>
    public void HandleMessage(Server_UserTextMessage message)
    {
        if (!ChatSender.TryResolve(message, out var id, out var name) || ChatText.Clean(message.message) is not { } text)
            return;
        textbox?.AddClientText(id, message.whisper_to_name, name, text);
    }

    private void SetInsets(float left)
    {
        foreach (var label in new[] { inputBoxTextComponent, inputBoxPlaceholderComponent })
        {
            if (label != null)
                label.Rect.OffsetMin = label.Rect.OffsetMin with { X = left };
        }
    }
}
