/*
 * Lists all reservation lists as rows and keeps them current. Enabling the panel registers its
 * handlers and calls OnRefreshPressed, which clears the rows and asks for the lists; OnListList
 * then builds one row per entry. Joins, removals, clears and accepted visitors are applied to the
 * row found by list id, while a deleted list causes a full reload. The handlers stay registered
 * until the panel is destroyed, so rows are updated even while it is hidden.
 */
using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.UI;

namespace Salon.App.service;

/// <summary>The overview of every reservation list: refreshed each time it is shown, kept current by the server's confirmations.</summary>
public sealed class Qov_ReservationsPanel : Component
{
    /// <summary>Vertical distance between rows.</summary>
    public const float RowSpacing = 170;

    /// <summary>The rows shown.</summary>
    public readonly List<Qov_ReservationListObj> panels = new();

    /// <summary>Where the rows go (the scroll content).</summary>
    public RectTransform? Content;

    /// <summary>Shown while the lists are asked for.</summary>
    public Qov_Loader? ListSpinner;

    /// <summary>Shown when there is no list.</summary>
    public Label? EmptyText;

    /// <summary>The form to open a list (staff).</summary>
    public Qov_ReservationListCreatePanel? CreatePanel;

    /// <summary>The add-list button (staff only).</summary>
    public Button? AddListButton;

    /// <summary>The queue of one list.</summary>
    public Qov_ReservationListQueuePanel? QueuePanel;

    /// <summary>
    /// Filled through Listen, which both Start and OnEnable call; the handlers must therefore be
    /// registered once however often it runs.
    /// </summary>
    private readonly DispatchListeners _listeners = new();

    /// <inheritdoc />
    protected override void Start() => Listen();

    /// <summary>Registers the panel's listeners once.</summary>
    public void Listen() => _listeners.RegisterOnce(l => l
        .On<Server_Reservation_ListList>(OnListList)
        .On<Server_Reservation_AddConfirm>(OnAdd)
        .On<Server_Reservation_RemoveConfirm>(OnRemove)
        .On<Server_Reservation_ClearConfirm>(OnClear)
        .On<Server_Reservation_ListDeleteConfirm>(OnDelete)
        .On<Server_Reservation_Ready>(OnReady));

    /// <inheritdoc />
    protected override void OnDestroy() => _listeners.UnregisterAll();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Comes before the refresh, so the handler for the answer is in place when the request
        // goes out.
        Listen();
        // Checked at each showing, so a change of login since the last time is reflected in the
        // button.
        AddListButton?.SceneObject.SetActive(Qov_BackendHandler.Inst is { IsStaff: true });
        OnRefreshPressed();
    }

    /// <summary>Asks for every list again.</summary>
    public void OnRefreshPressed()
    {
        // The old rows go at once and the empty notice is hidden, so the panel does not claim
        // there are no lists before the answer is in.
        ServiceRows.Clear(panels);
        ListSpinner?.SceneObject.SetActive(true);
        EmptyText?.SceneObject.SetActive(false);
        // Without a logged-in session no request is sent.
        if (Qov_BackendHandler.Inst is { IsLoggedIn: true })
            FrontendConnectionInterface.Inst?.QueueMessage(new User_Reservation_ViewAllLists(), tcp: true);
    }

    /// <summary>Shows the form to open a list.</summary>
    public void OnAddListPressed() => CreatePanel?.SceneObject.SetActive(true);

    /// <summary>Hides the overview.</summary>
    public void OnClosePressed() => SceneObject.SetActive(false);

    /// <summary>The row of list <paramref name="listId"/>, if shown.</summary>
    public Qov_ReservationListObj? Row(int listId) => panels.FirstOrDefault(p => p.ReservationListID == listId);

    private void OnListList(Server_Reservation_ListList m)
    {
        // Cleared again because several refreshes may be under way; each answer replaces the rows
        // instead of adding to them.
        ServiceRows.Clear(panels);
        // Three lists give 3 * 170 + 20 = 530. The last row then ends at 10 + 2 * 170 + 150 = 500,
        // inside the scrolled height.
        ServiceRows.SetHeight(Content, m.lists.Count * RowSpacing + 20);
        for (var i = 0; i < m.lists.Count; i++)
        {
            var row = Qov_ReservationListObj.Build(Content ?? Transform, i, this);
            // Must follow Build, which creates the labels and buttons that Fill writes to.
            row.Fill(m.lists[i]);
            panels.Add(row);
        }
        ListSpinner?.SceneObject.SetActive(false);
        EmptyText?.SceneObject.SetActive(m.lists.Count == 0);
    }

    /// <summary>
    /// The count changes for whoever joined, but the place only when it was the local visitor: if
    /// somebody else becomes the fifth, the row shows 5 waiting and keeps its own place or join
    /// button. A list without a row is ignored.
    /// </summary>
    private void OnAdd(Server_Reservation_AddConfirm m)
    {
        if (Row(m.list_id) is not { } row)
            return;
        if (m.client_id == Qov_BackendHandler.CurrentLocalClientID)
            row.SetPlace(m.place);
        row.SetCount(m.total_count);
    }

    private void OnRemove(Server_Reservation_RemoveConfirm m)
    {
        if (Row(m.list_id) is not { } row)
            return;
        // Place 0 makes the row offer join again.
        if (m.client_id == Qov_BackendHandler.CurrentLocalClientID)
            row.SetPlace(0);
        row.SetCount(m.total_count);
    }

    /// <summary>
    /// Nobody is left in a cleared queue, so the local visitor's place goes too, with no id to
    /// compare.
    /// </summary>
    private void OnClear(Server_Reservation_ClearConfirm m)
    {
        if (Row(m.list_id) is not { } row)
            return;
        row.SetPlace(0);
        row.SetCount(0);
    }

    private void OnDelete(Server_Reservation_ListDeleteConfirm m)
    {
        // Reloading moves the remaining rows up to close the gap. A hidden overview skips it,
        // since OnEnable reloads the lists at the next showing; ActiveInHierarchy also covers a
        // hidden parent.
        if (Row(m.list_id) != null && SceneObject.ActiveInHierarchy)
            OnRefreshPressed();
    }

    /// <summary>
    /// A visitor who is called no longer holds a place, so the row goes back to offering join.
    /// Calls for other visitors are ignored.
    /// </summary>
    private void OnReady(Server_Reservation_Ready m)
    {
        if (m.client_id == Qov_BackendHandler.CurrentLocalClientID && Row(m.list_id) is { } row)
            row.SetPlace(0);
    }

    /// <summary>Builds the overview under <paramref name="parent"/>; hidden at first.</summary>
    public static Qov_ReservationsPanel Build(Transform parent)
    {
        var (card, close) = ServiceLook.Panel("ReservationsPanel", parent, new Vector2(820, 590), "reservationsTitle");
        // Hidden before the component is added, so the lists are first requested when somebody
        // opens the panel.
        card.SceneObject.SetActive(false);
        var panel = card.SceneObject.AddComponent<Qov_ReservationsPanel>();
        close.Clicked += panel.OnClosePressed;
        var t = card.Transform;
        var refresh = ServiceLook.Small("Refresh", t, "reservationRefresh", 130);
        refresh.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-140, -18), new Vector2(130, 40));
        refresh.Clicked += panel.OnRefreshPressed;
        panel.AddListButton = ServiceLook.Small("AddList", t, "reservationAddList", 170);
        panel.AddListButton.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-280, -18), new Vector2(170, 40));
        panel.AddListButton.Clicked += panel.OnAddListPressed;
        panel.Content = ServiceLook.Scroll("Lists", t, 24, -76, new Vector2(772, 490)).Content;
        // The spinner and the empty notice share one spot: a refresh shows the first and hides the
        // second, and OnListList settles which remains.
        panel.ListSpinner = ServiceLook.TopLeftLoader("Spinner", t, 24, -300, new Vector2(772, 40), 40);
        panel.EmptyText = AccountLook.Text("Empty", t, "reservationNoLists", 20, Palette.MutedText);
        ServiceLook.TopLeft(panel.EmptyText.Rect, 24, -300, new Vector2(772, 40));
        panel.EmptyText.SceneObject.SetActive(false);
        // CreatePanel and QueuePanel are still null here. The caller has to set them; until then
        // the add-list button and a row's view button do nothing.
        return panel;
    }
}
