using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>One visitor waiting in a queue, as the host sees it: name, whether online, accept and remove.</summary>
public sealed class Qov_ReservationListQueueObj : Component
{
    private static readonly string[] AcceptFailures = ["UEQ0003", "UEQ0008", "UEQ0014", "UEQ0009"];

    /// <summary>The visitor.</summary>
    public string client_id = "";

    /// <summary>The list.</summary>
    public int list_id;

    /// <summary>The height the row moves to.</summary>
    public float desiredY;

    /// <summary>Share of the distance covered each frame.</summary>
    public float lerpSpeed = 0.15f;

    /// <summary>The visitor's picture (the raised square until it arrives, and for a visitor without one).</summary>
    public Picture? AvatarImage;

    /// <summary>The row's name and offline notice.</summary>
    public Label? NameText, OfflineText;

    /// <summary>The row's buttons.</summary>
    public Button? AcceptButton, IgnoreButton;

    /// <summary>Shown while an accept or removal is on its way.</summary>
    public Qov_Loader? AcceptSpinner, IgnoreSpinner;

    /// <inheritdoc />
    protected override void Awake() => Qov_NetDispatch.RegisterListenerInst<ErrorMessage>(OnError);

    /// <inheritdoc />
    protected override void OnDestroy() => Qov_NetDispatch.UnregisterListenerInst<ErrorMessage>(OnError);

    /// <summary>Tells the server the host is ready for this visitor.</summary>
    public void OnAccept()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_Accept { client_id = client_id, list_id = list_id }, tcp: true);
        AcceptSpinner?.SceneObject.SetActive(true);
        AcceptButton?.SceneObject.SetActive(false);
    }

    /// <summary>Takes the visitor out of the queue.</summary>
    public void OnIgnore()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_Remove { list_id = list_id, client_id = client_id }, tcp: true);
        IgnoreSpinner?.SceneObject.SetActive(true);
        IgnoreButton?.SceneObject.SetActive(false);
    }

    private void OnError(ErrorMessage m)
    {
        if (!AcceptFailures.Contains(m.error_code))
            return;
        AcceptSpinner?.SceneObject.SetActive(false);
        AcceptButton?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var rect = (RectTransform)Transform;
        var p = rect.AnchoredPosition;
        var y = p.Y + (desiredY - p.Y) * lerpSpeed;
        if (MathF.Abs(desiredY - y) < 2)
            y = desiredY;
        rect.AnchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>Builds a row for <paramref name="entry"/> under <paramref name="parent"/>, first placed at row <paramref name="index"/>.</summary>
    public static Qov_ReservationListQueueObj Build(Transform parent, int index, int listId, ReservationQueueEntry entry)
    {
        var card = UiFactory.CreatePicture("Queued-" + index, parent, Palette.Surface);
        card.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -index * 60), new Vector2(-20, 80));
        var row = card.SceneObject.AddComponent<Qov_ReservationListQueueObj>();
        row.client_id = entry.client_id ?? "";
        row.list_id = listId;
        row.desiredY = -index * 60;
        var t = card.Transform;
        row.AvatarImage = UiFactory.CreatePicture("Avatar", t, Palette.Raised);
        row.AvatarImage.RaycastTarget = false;
        row.AvatarImage.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56));
        var picture = row.AvatarImage.SceneObject.AddComponent<Salon.App.social.Qo_DownloadTexture>();
        picture.image = row.AvatarImage;
        ServicePictures.Request(picture, entry.avatar_url);
        row.NameText = AccountLook.Plain("Name", t, 20, Palette.Text, TextAnchor.MiddleLeft);
        row.NameText.RichText = false;
        row.NameText.Text = entry.display_name ?? row.client_id;
        ServiceLook.TopLeft(row.NameText.Rect, 84, -8, new Vector2(300, 36));
        row.OfflineText = AccountLook.Text("Offline", t, "reservationOffline", 16, Palette.MutedText, TextAnchor.MiddleLeft);
        ServiceLook.TopLeft(row.OfflineText.Rect, 84, -42, new Vector2(300, 28));
        row.OfflineText.SceneObject.SetActive(!entry.is_online);
        row.AcceptButton = AccountLook.Primary("Accept", t, "reservationAccept", 150);
        row.AcceptButton.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(150, 48));
        row.AcceptButton.Clicked += row.OnAccept;
        row.AcceptSpinner = ServiceLook.Loader("AcceptSpinner", t, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(150, 48), 26);
        row.AcceptSpinner.SceneObject.SetActive(false);
        row.IgnoreButton = ServiceLook.Small("Ignore", t, "reservationRemove", 150);
        row.IgnoreButton.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(150, 48));
        row.IgnoreButton.Clicked += row.OnIgnore;
        row.IgnoreSpinner = ServiceLook.Loader("IgnoreSpinner", t, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(150, 48), 26);
        row.IgnoreSpinner.SceneObject.SetActive(false);
        return row;
    }
}
