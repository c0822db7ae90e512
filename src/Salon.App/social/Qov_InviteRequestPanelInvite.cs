using Salon.App.messages;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>One received invitation or join request, until it is answered, withdrawn or past its time.</summary>
public sealed class Qov_InviteRequestPanelInvite : Component
{
    /// <summary>The invitation's id.</summary>
    public string invite_id = "";

    /// <summary>The sender's picture.</summary>
    public Qo_DownloadTexture? avatar_texture;

    /// <summary>The sender's name.</summary>
    public Label? display_name_text;

    /// <summary>When the invitation lapses (UTC).</summary>
    public DateTime timeout;

    /// <summary>Answers yes or no.</summary>
    public Button? AcceptButton, RejectButton;

    /// <summary>Shown once answered, until the server confirms.</summary>
    public SceneObject? Loader;

    /// <summary>Where the entry is moving to (canvas units).</summary>
    public float desiredY;

    /// <summary>How much of the way the entry moves each frame.</summary>
    public float lerpSpeed = 0.15f;

    /// <summary>The sender's client id.</summary>
    public string SenderId { get; set; } = "";

    // Copies of the entry template get their own buttons: the answers are wired to whichever entry is shown.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (AcceptButton != null)
            AcceptButton.Clicked += OnAcceptPressed;
        if (RejectButton != null)
            RejectButton.Clicked += OnRejectPressed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (AcceptButton != null)
            AcceptButton.Clicked -= OnAcceptPressed;
        if (RejectButton != null)
            RejectButton.Clicked -= OnRejectPressed;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (timeout < DateTime.UtcNow)
        {
            Qov_PrivateRoomRequestsPanel.Inst?.RemoveInvite(this);
            return;
        }
        if (Transform is not RectTransform rect || rect.AnchoredPosition.Y == desiredY)
            return;
        var y = rect.AnchoredPosition.Y + (desiredY - rect.AnchoredPosition.Y) * lerpSpeed;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = Math.Abs(desiredY - y) < 2 ? desiredY : y };
    }

    /// <summary>Accepts: the server moves the local visitor (or the asker) into the room.</summary>
    public void OnAcceptPressed() => Answer(new User_InstanceInviteAccept { invite_id = invite_id });

    /// <summary>Rejects.</summary>
    public void OnRejectPressed() => Answer(new User_InstanceInviteReject { invite_id = invite_id });

    private void Answer(Salon.App.net.BasicMessage message)
    {
        Outbox.Tcp(message);
        AcceptButton?.SceneObject.SetActive(false);
        RejectButton?.SceneObject.SetActive(false);
        Loader?.SetActive(true);
    }
}
