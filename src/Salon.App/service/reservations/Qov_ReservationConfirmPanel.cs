using System.Globalization;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>
/// The visitor's box when a host is ready for their consultation: it counts down ten seconds and then joins the named
/// room, unless the visitor refuses first.
/// </summary>
public sealed class Qov_ReservationConfirmPanel : Component
{
    /// <summary>Seconds before the visitor is taken to the room.</summary>
    public const double CountdownSeconds = 10;

    /// <summary>The room of the consultation.</summary>
    public string _room_id = "";

    /// <summary>The list the reservation was in.</summary>
    public int _list_id;

    /// <summary>When the visitor is taken to the room (UTC).</summary>
    public DateTime AutoGoTime;

    /// <summary>Whether the refusal's confirmation is awaited.</summary>
    public bool listenerAdded;

    /// <summary>The countdown, "0:10" to "0:0".</summary>
    public Label? CountdownText;

    /// <summary>Joins at once.</summary>
    public Button? JoinButton;

    /// <summary>Refuses.</summary>
    public Button? RefuseButton;

    /// <summary>Shown while the refusal is on its way.</summary>
    public Qov_Loader? RefuseSpinner;

    /// <summary>Shows the box for a ready reservation.</summary>
    public void Setup(string roomId, int listId)
    {
        _room_id = roomId;
        _list_id = listId;
        RefuseButton?.SceneObject.SetActive(true);
        RefuseSpinner?.SceneObject.SetActive(false);
        AutoGoTime = DateTime.UtcNow.AddSeconds(CountdownSeconds);
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        ShowRemaining(CountdownSeconds);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var remaining = (AutoGoTime - DateTime.UtcNow).TotalSeconds;
        if (remaining < 0)
            JoinRoom();
        else
            ShowRemaining(remaining);
    }

    private void ShowRemaining(double seconds)
    {
        if (CountdownText != null)
            CountdownText.Text = string.Format(CultureInfo.InvariantCulture, "0:{0:0.}", seconds);
    }

    /// <summary>Goes to the consultation room now.</summary>
    public void JoinRoom()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_ClientAccept { join_room = true, room_id = _room_id, list_id = _list_id }, tcp: true);
        SceneObject.SetActive(false);
    }

    /// <summary>Refuses the consultation; the box closes when the server confirms (or joins when the time runs out first).</summary>
    public void RefuseRoom()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_ClientAccept { join_room = false, room_id = _room_id, list_id = _list_id }, tcp: false);
        RefuseSpinner?.SceneObject.SetActive(true);
        RefuseButton?.SceneObject.SetActive(false);
        if (!listenerAdded)
        {
            listenerAdded = true;
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_ClientRefused>(OnRefused);
        }
    }

    private void OnRefused(Server_Reservation_ClientRefused message)
    {
        if (message.list_id == _list_id)
            SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!listenerAdded)
            return;
        listenerAdded = false;
        Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_ClientRefused>(OnRefused);
    }

    /// <summary>Builds the box under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationConfirmPanel Build(Transform parent)
    {
        var card = AccountLook.Card("ReservationConfirmPanel", parent, new Vector2(520, 280));
        card.SceneObject.SetActive(false);
        var box = card.SceneObject.AddComponent<Qov_ReservationConfirmPanel>();
        var title = AccountLook.Text("Title", card.Transform, "reservationReadyTitle", 26, Palette.Text);
        title.Bold = true;
        title.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(-40, 40));
        var text = AccountLook.Text("Text", card.Transform, "reservationReadyText", 18, Palette.MutedText);
        text.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(-48, 50));
        box.CountdownText = AccountLook.Plain("Countdown", card.Transform, 44, Palette.Text);
        box.CountdownText.Bold = true;
        box.CountdownText.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(-40, 56));
        box.JoinButton = AccountLook.Primary("Join", card.Transform, "reservationJoinNow", 210);
        box.JoinButton.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(10, 24), new Vector2(210, 52));
        box.JoinButton.Clicked += box.JoinRoom;
        box.RefuseButton = AccountLook.Primary("Refuse", card.Transform, "reservationRefuse", 210);
        if (box.RefuseButton.TargetGraphic != null)
            box.RefuseButton.TargetGraphic.Color = Palette.Raised;
        box.RefuseButton.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-10, 24), new Vector2(210, 52));
        box.RefuseButton.Clicked += box.RefuseRoom;
        box.RefuseSpinner = ServiceLook.Loader("RefuseSpinner", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-10, 24), new Vector2(210, 52));
        box.RefuseSpinner.SceneObject.SetActive(false);
        return box;
    }
}
