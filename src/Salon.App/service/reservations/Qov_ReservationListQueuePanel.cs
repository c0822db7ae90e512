/*
 * Shows the queue of one list and lets the user join, leave, accept or remove visitors, and clear
 * or delete the list. Open stores the list id and calls OnRefresh, which empties the panel and
 * requests the first page; OnList then rebuilds the rows, buttons and title from the answer. Later
 * confirmations either trigger another refresh or are applied to the rows directly. Handlers
 * filter by CurrentPanelID, and since they stay registered while the panel is hidden, those that
 * could send a new request also check that it is active.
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

/// <summary>One list's queue: the host accepts or removes visitors, clears or deletes the list; anyone may join or leave.</summary>
public sealed class Qov_ReservationListQueuePanel : Component
{
    /// <summary>Rows asked for at a time.</summary>
    public const int PageSize = 20;

    /// <summary>The list shown.</summary>
    public int CurrentPanelID;

    /// <summary>Offset of the first row shown.</summary>
    public int TopIndex;

    /// <summary>How many wait in the list.</summary>
    public int ListTotalCount;

    /// <summary>The list's title.</summary>
    public string listTitle = "";

    /// <summary>The rows shown.</summary>
    public readonly List<Qov_ReservationListQueueObj> objects = new();

    /// <summary>The scroll content the rows sit in.</summary>
    public RectTransform? Content;

    /// <summary>The labels.</summary>
    public Label? TitleText, DescriptionText;

    /// <summary>Spin while the queue, and a join, are on their way.</summary>
    public Qov_Loader? Spinner, JoinSpinner;

    /// <summary>The buttons.</summary>
    public Button? JoinButton, LeaveButton, ClearButton, DeleteButton;

    /// <summary>The confirmation boxes.</summary>
    public Qov_ReservationClearConfirmPanel? ClearBox;

    /// <summary>The delete confirmation box.</summary>
    public Qov_ReservationDeleteListConfirmPanel? DeleteBox;

    /// <summary>
    /// Holds the panel's handlers from the first time it is enabled until it is destroyed; hiding
    /// the panel does not remove them.
    /// </summary>
    private readonly DispatchListeners _listeners = new();

    /// <summary>Shows list <paramref name="listId"/> and asks for its queue.</summary>
    public void Open(int listId)
    {
        // Set before the refresh, because the request carries this id and the answers are compared
        // with it.
        CurrentPanelID = listId;
        SceneObject.SetActive(true);
        // Last among its siblings, the panel is drawn over the overview it was opened from.
        Transform.SetAsLastSibling();
        OnRefresh();
    }

    /// <inheritdoc />
    protected override void OnEnable() => _listeners.RegisterOnce(l => l
        .On<Server_Reservation_List>(OnList)
        .On<Server_Reservation_AddConfirm>(OnAdd)
        .On<Server_Reservation_RemoveConfirm>(OnRemove)
        .On<Server_Reservation_Ready>(OnReady)
        .On<Server_Reservation_ClearConfirm>(OnClear)
        .On<ErrorMessage>(OnError));

    /// <inheritdoc />
    protected override void OnDestroy() => _listeners.UnregisterAll();

    /// <summary>Asks for the first page of the queue again.</summary>
    public void OnRefresh()
    {
        // Rows and texts go first, so nothing of a previously opened list remains visible while
        // the answer is pending.
        DestroyRows();
        if (DescriptionText != null)
            DescriptionText.Text = "";
        if (TitleText != null)
            TitleText.Text = "";
        // The request below starts at offset 0 too, so a refresh returns to the first page
        // whichever page was shown.
        TopIndex = 0;
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_ListRequest { list_id = CurrentPanelID, offset = 0, count = PageSize }, tcp: true);
        Spinner?.SceneObject.SetActive(true);
        // Whether the visitor is queued is unknown until OnList reads the answer, so neither join
        // nor leave is offered until then.
        JoinButton?.SceneObject.SetActive(false);
        JoinSpinner?.SceneObject.SetActive(false);
        LeaveButton?.SceneObject.SetActive(false);
    }

    /// <summary>Puts the local visitor in the queue.</summary>
    public void OnJoinList()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_QueueSelf { list_id = CurrentPanelID }, tcp: true);
        JoinButton?.SceneObject.SetActive(false);
        // One spinner serves joining and leaving, as both buttons sit in the same place.
        JoinSpinner?.SceneObject.SetActive(true);
    }

    /// <summary>Takes the local visitor out of the queue.</summary>
    public void OnLeaveList()
    {
        FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_Remove { list_id = CurrentPanelID, client_id = Qov_BackendHandler.CurrentLocalClientID }, tcp: true);
        LeaveButton?.SceneObject.SetActive(false);
        JoinSpinner?.SceneObject.SetActive(true);
    }

    /// <summary>Asks before clearing the list.</summary>
    public void OnClearAll() => ClearBox?.Show(CurrentPanelID, ListTotalCount);

    /// <summary>Asks before deleting the list.</summary>
    public void OnDeleteList() => DeleteBox?.Show(CurrentPanelID, ListTotalCount);

    /// <summary>Hides the panel.</summary>
    public void OnClose() => SceneObject.SetActive(false);

    private void OnList(Server_Reservation_List m)
    {
        // Drops a late answer for a list opened earlier, which would otherwise fill this panel
        // with the wrong visitors.
        if (m.list_id != CurrentPanelID)
            return;
        listTitle = m.title ?? "";
        // The server's offset is taken over, since the title's range and the decision to refresh
        // in OnAdd and OnRemove depend on the page really shown.
        TopIndex = m.offset;
        ListTotalCount = m.total_count;
        if (DescriptionText != null)
            DescriptionText.Text = m.description ?? "";
        // A value above 0 means the visitor is in the queue, and exactly one of join and leave is
        // shown.
        var joined = m.user_in_queue > 0;
        JoinButton?.SceneObject.SetActive(!joined);
        LeaveButton?.SceneObject.SetActive(joined);
        // Needed although OnRefresh already cleared the rows: two quick refreshes bring two
        // answers, and the second would otherwise append its rows to the first's.
        DestroyRows();
        for (var i = 0; i < m.queue.Count; i++)
            objects.Add(Qov_ReservationListQueueObj.Build(Content ?? Transform, i, CurrentPanelID, m.queue[i]));
        // Build gives row i a start and target of -60 * i; Layout then replaces the target. Row 2
        // starts at -120 and glides to -60 - 180 = -240 through its own Update.
        Layout();
        WriteTitle(m.queue.Count);
        Spinner?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Only the targets are set here, never the positions, so rows slide when one above them goes.
    /// Must be called after every change to objects that leaves rows standing.
    /// </summary>
    private void Layout()
    {
        for (var i = 0; i < objects.Count; i++)
            objects[i].desiredY = -60 - 90 * i;
        ServiceRows.SetHeight(Content, objects.Count * 90 + 20);
    }

    private void WriteTitle(int rows)
    {
        if (TitleText == null)
            return;
        // With offset 20, 5 rows and a total of 25 the title ends in "(21 - 25 of 25)"; TopIndex
        // counts from 0, hence the + 1. The list title is an argument and not part of the format,
        // so braces in it do no harm.
        TitleText.Text = rows == 0
            ? listTitle + " (Empty)"
            : string.Format(CultureInfo.InvariantCulture, "{0} ({1} - {2} of {3})", listTitle, TopIndex + 1, rows + TopIndex, ListTotalCount);
    }

    /// <summary>
    /// Runs for any visitor who joins this list, not just the local one. A hidden panel ignores it,
    /// which avoids a request nobody sees; Open reloads the queue anyway.
    /// </summary>
    private void OnAdd(Server_Reservation_AddConfirm m)
    {
        if (m.list_id != CurrentPanelID || !SceneObject.ActiveSelf)
            return;
        JoinSpinner?.SceneObject.SetActive(false);
        if (m.client_id == Qov_BackendHandler.CurrentLocalClientID)
            LeaveButton?.SceneObject.SetActive(true);
        // On the first page the queue is loaded again, which hides the leave button just shown
        // until OnList sets it from the answer. On a later page the rows stay as they are.
        if (TopIndex == 0)
            OnRefresh();
    }

    /// <summary>
    /// Handles a removal by the host as well as a visitor leaving.
    /// </summary>
    private void OnRemove(Server_Reservation_RemoveConfirm m)
    {
        if (m.list_id != CurrentPanelID || !SceneObject.ActiveSelf)
            return;
        JoinSpinner?.SceneObject.SetActive(false);
        if (m.client_id == Qov_BackendHandler.CurrentLocalClientID)
        {
            JoinButton?.SceneObject.SetActive(true);
            LeaveButton?.SceneObject.SetActive(false);
        }
        // An empty queue needs no request: the rows are dropped and the title is written from the
        // stored list title.
        if (m.total_count == 0)
        {
            DestroyRows();
            ListTotalCount = 0;
            WriteTitle(0);
        }
        else if (TopIndex == 0 || objects.Any(o => o.client_id == m.client_id))
            OnRefresh();
    }

    /// <summary>
    /// Applies an accepted visitor locally, without asking the server again. If that visitor is not
    /// among the rows shown, nothing changes.
    /// </summary>
    private void OnReady(Server_Reservation_Ready m)
    {
        if (m.list_id != CurrentPanelID)
            return;
        var row = objects.FirstOrDefault(o => o.client_id == m.client_id);
        if (row == null)
            return;
        objects.Remove(row);
        SceneObject.Destroy(row.SceneObject);
        // Kept at 0 or above, so the title cannot show a negative total.
        ListTotalCount = Math.Max(0, ListTotalCount - 1);
        // With rows at -60, -150 and -240, taking out the second gives the third the target -150,
        // and it slides up.
        Layout();
        WriteTitle(objects.Count);
    }

    /// <summary>
    /// Clearing removes everybody, so the result is known without a new request.
    /// </summary>
    private void OnClear(Server_Reservation_ClearConfirm m)
    {
        if (m.list_id != CurrentPanelID)
            return;
        DestroyRows();
        ListTotalCount = 0;
        WriteTitle(0);
    }

    private void OnError(ErrorMessage m)
    {
        // Reloading rebuilds the rows and both buttons from the server's state, which also ends
        // any spinner still waiting.
        if (m.error_code == "UEQ0011" && SceneObject.ActiveSelf)
            OnRefresh();
    }

    /// <summary>
    /// The content height drops to 0 with the rows, so an empty queue leaves nothing to scroll;
    /// Layout sets the height again once rows exist.
    /// </summary>
    private void DestroyRows()
    {
        ServiceRows.Clear(objects);
        ServiceRows.SetHeight(Content, 0);
    }

    /// <summary>Builds the panel under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationListQueuePanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("ReservationListQueuePanel", parent, new Vector2(820, 590), "reservationQueueTitle");
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ReservationListQueuePanel>();
        close.Clicked += panel.OnClose;
        var t = card.Transform;
        panel.TitleText = AccountLook.Plain("ListTitle", t, 22, Palette.Text, TextAnchor.MiddleLeft);
        panel.TitleText.Bold = true;
        ServiceLook.TopLeft(panel.TitleText.Rect, 28, -66, new Vector2(560, 32));
        panel.DescriptionText = AccountLook.Plain("Description", t, 17, Palette.MutedText, TextAnchor.UpperLeft);
        ServiceLook.TopLeft(panel.DescriptionText.Rect, 28, -100, new Vector2(560, 44));
        // The order matters: each entry's index also picks its x position from xs and its field in
        // the switch below, so all three must be changed together.
        var buttons = new (string Name, string Key, Action Run)[]
        {
            ("JoinList", "reservationJoin", panel.OnJoinList), ("LeaveList", "reservationLeave", panel.OnLeaveList),
            ("Refresh", "reservationRefresh", panel.OnRefresh), ("ClearAll", "reservationClear", panel.OnClearAll),
            ("DeleteList", "reservationDelete", panel.OnDeleteList),
        };
        // Join and leave share a place: only one of them shows.
        var xs = new[] { 28f, 28f, 178f, 328f, 478f };
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = ServiceLook.Small(buttons[i].Name, t, buttons[i].Key, 140);
            ServiceLook.TopLeft(b.Rect, xs[i], -150, new Vector2(140, 40));
            b.Clicked += buttons[i].Run;
            // Index 2, refresh, has no case because the panel never shows or hides that button and
            // keeps no reference to it.
            switch (i)
            {
                case 0: panel.JoinButton = b; break;
                case 1: panel.LeaveButton = b; break;
                case 3: panel.ClearButton = b; break;
                case 4: panel.DeleteButton = b; break;
            }
        }
        panel.JoinSpinner = ServiceLook.TopLeftLoader("JoinSpinner", t, 28, -150, new Vector2(140, 40), 26);
        panel.Content = ServiceLook.Scroll("Queue", t, 24, -200, new Vector2(772, 370)).Content;
        panel.Spinner = ServiceLook.TopLeftLoader("Spinner", t, 24, -380, new Vector2(772, 40), 40);
        // Both boxes are built beside the card and not inside it, so hiding the panel does not
        // hide them. The delete box is given the panel so that it can close it along with the
        // list.
        panel.ClearBox = Qov_ReservationClearConfirmPanel.Build(parent);
        panel.DeleteBox = Qov_ReservationDeleteListConfirmPanel.Build(parent, panel);
        return panel;
    }
}
