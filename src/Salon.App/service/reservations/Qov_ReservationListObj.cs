/*
 * Shows one reservation list as a row of the overview and lets the visitor join it, leave it or
 * open its queue. The overview builds the row, fills it from a list entry and later updates its
 * count and place. Pressing join or leave hides the button, shows the spinner, registers a handler
 * for the matching confirmation and only then sends the request. The confirmation for this list
 * and this visitor sets the new place and removes the handlers again, so an idle row listens to
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.service;

/// <summary>One reservation list in the overview: title, host, how many wait, the visitor's place, join, leave and view.</summary>
public sealed class Qov_ReservationListObj : Component
{
    /// <summary>The list shown.</summary>
    public int ReservationListID;

    /// <summary>The overview the row belongs to.</summary>
    public Qov_ReservationsPanel? parentPanel;

    /// <summary>Whether the row waits for its join or leave confirmation.</summary>
    public bool hasAddListener, hasRemoveListener;

    /// <summary>The row's labels.</summary>
    public Label? TitleText, CreatorText, CountText, PlaceText;

    /// <summary>The row's buttons.</summary>
    public Button? JoinButton, LeaveButton, ViewButton;

    /// <summary>Shown while a join or leave is on its way.</summary>
    public Qov_Loader? Spinner;

    /// <summary>Fills the row from a list entry.</summary>
    public void Fill(ReservationListEntry entry)
    {
        // The id must be set before the row is used: the overview finds rows by it, both requests
        // send it, and the confirmation handlers compare against it.
        ReservationListID = entry.list_id;
        TitleText!.Text = entry.title ?? "";
        CreatorText!.Text = entry.creator_name ?? "";
        SetCount(entry.total_count);
        // Chooses between join and leave as well as writing the place, so a freshly filled row
        // already offers the right button.
        SetPlace(entry.place);
        // The server shows a queue's visitors to hosts and staff only.
        ViewButton?.SceneObject.SetActive(Qov_BackendHandler.Inst is { IsStaff: true });
    }

    /// <summary>Shows how many wait.</summary>
    public void SetCount(int count) => CountText!.Text = count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the visitor's place (0 or less: not queued; join offered).</summary>
    public void SetPlace(int place)
    {
        // The place decides everything below. With place 3, join is hidden, leave is shown and the
        // label reads "3"; with 0 or a negative place, join is shown and the label is hidden and
        // emptied.
        var queued = place > 0;
        JoinButton!.SceneObject.SetActive(!queued);
        LeaveButton!.SceneObject.SetActive(queued);
        PlaceText!.SceneObject.SetActive(queued);
        PlaceText.Text = queued ? place.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Puts the visitor in the list's queue.</summary>
    public void OnJoinPressed()
    {
        // Hiding the button keeps the visitor from sending the same request twice while the answer
        // is on its way.
        JoinButton!.SceneObject.SetActive(false);
        Spinner!.SceneObject.SetActive(true);
        // The flag keeps a repeated press from registering the handler a second time before
        // StopListening has run.
        if (!hasAddListener)
        {
            hasAddListener = true;
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_AddConfirm>(OnAdded);
        }
        // Sent after the handler is registered, so the answer cannot arrive unheard.
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_QueueSelf { list_id = ReservationListID }, tcp: true);
    }

    /// <summary>Takes the visitor out of the queue.</summary>
    public void OnLeavePressed()
    {
        LeaveButton!.SceneObject.SetActive(false);
        Spinner!.SceneObject.SetActive(true);
        // Same guard as for joining, with its own flag, since a row may wait for either
        // confirmation.
        if (!hasRemoveListener)
        {
            hasRemoveListener = true;
            Qov_NetDispatch.RegisterListenerInst<Server_Reservation_RemoveConfirm>(OnRemoved);
        }
        // The same message removes any visitor from a queue; passing the local client id makes it
        // a leave.
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_Remove { list_id = ReservationListID, client_id = Qov_BackendHandler.CurrentLocalClientID }, tcp: true);
    }

    /// <summary>Opens the list's queue.</summary>
    public void OnViewPressed() => parentPanel?.QueuePanel?.Open(ReservationListID);

    /// <summary>
    /// Confirmations for other lists and other visitors arrive here too, so both ids must match
    /// before the row stops waiting. The overview handles the same message and writes the waiting
    /// count, which is why only the place is set here.
    /// </summary>
    private void OnAdded(Server_Reservation_AddConfirm m)
    {
        if (m.list_id != ReservationListID || m.client_id != Qov_BackendHandler.CurrentLocalClientID)
            return;
        Spinner!.SceneObject.SetActive(false);
        SetPlace(m.place);
        StopListening();
    }

    /// <summary>
    /// Place 0 means not queued, so SetPlace hides the leave button and offers join again.
    /// </summary>
    private void OnRemoved(Server_Reservation_RemoveConfirm m)
    {
        if (m.list_id != ReservationListID || m.client_id != Qov_BackendHandler.CurrentLocalClientID)
            return;
        Spinner!.SceneObject.SetActive(false);
        SetPlace(0);
        StopListening();
    }

    /// <summary>
    /// Drops whichever handlers are registered, going by the flags, and then resets the flags so
    /// the next press registers afresh. With both flags false it does nothing, so it can be called
    /// after a confirmation and once more when the row is destroyed.
    /// </summary>
    private void StopListening()
    {
        // Rows are rebuilt on each reload of the overview, so a row may go while its answer is
        // still pending; its handler must not outlive it.
        if (hasAddListener)
            Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_AddConfirm>(OnAdded);
        if (hasRemoveListener)
            Qov_NetDispatch.UnregisterListenerInst<Server_Reservation_RemoveConfirm>(OnRemoved);
        hasAddListener = hasRemoveListener = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopListening();

    /// <summary>Builds a row under <paramref name="parent"/> at row <paramref name="index"/>.</summary>
    public static Qov_ReservationListObj Build(Transform parent, int index, Qov_ReservationsPanel owner)
    {
        var card = UiFactory.CreatePicture("List-" + index, parent, Palette.Surface);
        // Rows hang from the top of the content: index 0 sits at -10, index 2 at -10 - 2 * 170 =
        // -350. The card is 150 high, which leaves a gap of 20 to the next one.
        card.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10 - index * Qov_ReservationsPanel.RowSpacing), new Vector2(-20, 150));
        var row = card.SceneObject.AddComponent<Qov_ReservationListObj>();
        row.parentPanel = owner;
        var t = card.Transform;
        row.TitleText = AccountLook.Plain("Title", t, 22, Palette.Text, TextAnchor.MiddleLeft);
        row.TitleText.Bold = true;
        ServiceLook.TopLeft(row.TitleText.Rect, 20, -14, new Vector2(460, 32));
        row.CreatorText = ServiceLook.Field(t, "Creator", "reservationHost", 20, -52, 120, 340);
        row.CountText = ServiceLook.Field(t, "Count", "reservationWaiting", 20, -84, 120, 120);
        row.PlaceText = AccountLook.Plain("Place", t, 20, Palette.Accent, TextAnchor.MiddleLeft);
        row.PlaceText.Bold = true;
        ServiceLook.TopLeft(row.PlaceText.Rect, 390, -84, new Vector2(80, 30));
        // The caption hides with the place.
        var placeCaption = AccountLook.Text("PlaceCaption", row.PlaceText.Transform, "reservationPlace", 18, Palette.MutedText, TextAnchor.MiddleRight);
        // The caption's right edge is pinned 10 to the left of the place label, so it moves along
        // if that label is placed elsewhere.
        placeCaption.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(110, 30));
        row.JoinButton = AccountLook.Primary("Join", t, "reservationJoin", 170);
        row.JoinButton.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(170, 48));
        row.JoinButton.Clicked += row.OnJoinPressed;
        row.LeaveButton = ServiceLook.Small("Leave", t, "reservationLeave", 170);
        // Leave, join and the spinner share this corner slot. SetPlace shows one of the two
        // buttons, and the press handlers swap it for the spinner; widening one means widening all
        // three.
        row.LeaveButton.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(170, 48));
        row.LeaveButton.Clicked += row.OnLeavePressed;
        row.Spinner = ServiceLook.Loader("Spinner", t, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(170, 48));
        row.Spinner.SceneObject.SetActive(false);
        // Built visible; Fill decides whether it stays so, depending on the staff flag.
        row.ViewButton = ServiceLook.Small("View", t, "reservationView", 170);
        row.ViewButton.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -80), new Vector2(170, 44));
        row.ViewButton.Clicked += row.OnViewPressed;
        return row;
    }
}
