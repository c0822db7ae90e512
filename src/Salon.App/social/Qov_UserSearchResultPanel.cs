using Salon.App.messages;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>One hit of the user search: name, picture, and the private-message, invite and profile buttons.</summary>
public sealed class Qov_UserSearchResultPanel : Component
{
    /// <summary>The visitor's client id.</summary>
    public string client_id = "";

    /// <summary>The name shown.</summary>
    public Label? display_name;

    /// <summary>The visitor's picture.</summary>
    public Qo_DownloadTexture? avatar_texture;

    /// <summary>Shown while the invitation is being sent.</summary>
    public SceneObject? inviteLoader;

    /// <summary>Invites the visitor to the local visitor's room.</summary>
    public SceneObject? inviteButton;

    /// <summary>Shown once the invitation was delivered.</summary>
    public SceneObject? inviteCheck;

    /// <summary>Open the profile and start a whisper.</summary>
    public Button? profileButton, messageButton;

    /// <summary>Where the row is moving to (canvas units).</summary>
    public float desiredY;

    /// <summary>How much of the way the row moves each frame.</summary>
    public float lerpSpeed = 0.15f;

    /// <summary>The name as typed by the visitor (before it was made literal).</summary>
    public string DisplayName { get; set; } = "";

    // Rows are copies of a template: each wires its own buttons while it is shown.
    /// <inheritdoc />
    protected override void OnEnable() => Wire(true);

    /// <inheritdoc />
    protected override void OnDisable() => Wire(false);

    private void Wire(bool on)
    {
        void Set(Button? button, Action action)
        {
            if (button == null)
                return;
            button.Clicked -= action;
            if (on)
                button.Clicked += action;
        }
        Set(profileButton, OnProfileSend);
        Set(messageButton, OnPrivateMessageClick);
        Set(inviteButton?.GetComponent<Button>(), OnInviteToRoomClick);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Transform is not RectTransform rect || rect.AnchoredPosition.Y == desiredY)
            return;
        var y = rect.AnchoredPosition.Y + (desiredY - rect.AnchoredPosition.Y) * lerpSpeed;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = Math.Abs(desiredY - y) < 2 ? desiredY : y };
    }

    /// <summary>Starts a whisper to the visitor.</summary>
    public void OnPrivateMessageClick()
    {
        if (Qov_TextInputBox.Inst is not { } box)
            return;
        Chat.inst?.OpenPanel();
        box.SetToClientText(client_id, DisplayName);
        box.SelectUpdateExternal();
    }

    /// <summary>Invites the visitor to the local visitor's room.</summary>
    public void OnInviteToRoomClick()
    {
        Outbox.Tcp(new User_InstanceInvite { room_id = BackendClientPool.Inst?.LocalClient?.RoomID ?? "", client_id = client_id });
        inviteLoader?.SetActive(true);
        inviteButton?.SetActive(false);
    }

    /// <summary>Opens the visitor's profile.</summary>
    public void OnProfileSend()
    {
        if (Qov_ViewUserProfilePanel.Inst is not { } profile)
            return;
        profile.RequestProfile(client_id);
        // The profile takes the search's place and gives it back when closed: two cards on top of each other read badly.
        if (Qov_UserSearchPanel.Inst is { } search && search.SceneObject.ActiveSelf)
        {
            search.SceneObject.SetActive(false);
            profile.ReturnTo = search.SceneObject;
        }
    }

    /// <summary>The invitation failed: the button comes back.</summary>
    public void ResetInviteButton()
    {
        inviteLoader?.SetActive(false);
        inviteButton?.SetActive(true);
    }

    /// <summary>The invitation was delivered.</summary>
    public void OnInviteSendOk()
    {
        inviteLoader?.SetActive(false);
        inviteCheck?.SetActive(true);
    }
}
