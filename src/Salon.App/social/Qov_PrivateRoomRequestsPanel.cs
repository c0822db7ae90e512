using Salon.App.messages;
using Salon.App.net;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Logging;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;

namespace Salon.App.social;

/// <summary>
/// Received invitations and join requests in two tabs. Fed by the session (through its seams); an invitation id is
/// listed once, and a blocked visitor's invitations are not listed.
/// </summary>
public sealed class Qov_PrivateRoomRequestsPanel : Component
{
    /// <summary>Distance between entries, in canvas units.</summary>
    public const float EntryStep = 120f;

    /// <summary>The running engine's requests panel.</summary>
    public static Qov_PrivateRoomRequestsPanel? Inst => Singleton.Of<Qov_PrivateRoomRequestsPanel>();

    /// <summary>The entry copied for each item.</summary>
    public Qov_InviteRequestPanelInvite? InviteTemplate;

    /// <summary>Invitations received.</summary>
    public readonly List<Qov_InviteRequestPanelInvite> inviteList = new();

    /// <summary>Join requests received.</summary>
    public readonly List<Qov_InviteRequestPanelInvite> requestsList = new();

    /// <summary>The list of the tab shown.</summary>
    public List<Qov_InviteRequestPanelInvite> activeList;

    /// <summary>The scroll content.</summary>
    public RectTransform? ContentView;

    /// <summary>Tab buttons.</summary>
    public Button? InvitesButton, RequestsButton;

    /// <summary>Tab colours.</summary>
    public Color SelectedTabColor = new(0.78f, 0.06f, 0.18f), DeselectedTabColor = new(0.16f, 0.18f, 0.21f);

    /// <summary>The panel shown and hidden (this component's object stays active to keep listening).</summary>
    public SceneObject? panel;

    private bool _attached;

    /// <summary>Starts on the invitations tab.</summary>
    public Qov_PrivateRoomRequestsPanel() => activeList = inviteList;

    /// <inheritdoc />
    protected override void Awake()
    {
        Singleton.Set(this);
        InviteTemplate?.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start() => Attach();

    /// <summary>Takes the session's seams and starts listening, once.</summary>
    public void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        Singleton.Set(this);
        var seams = SessionSeams.Current;
        seams.RequestReceived = OnRequestReceived;
        seams.RequestCleared = ClearRequest;
        seams.OpenInvites = OpenInvites;
        seams.OpenRequests = OpenRequests;
        Qov_NetDispatch.RegisterListenerInst<Server_InviteAccept>(OnServerInviteAccept);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_attached)
            return;
        Qov_NetDispatch.UnregisterListenerInst<Server_InviteAccept>(OnServerInviteAccept);
        Singleton.Release(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Entries of a closed panel or a hidden tab do not run: lapsed ones are swept here so they never show again.
        var now = DateTime.UtcNow;
        foreach (var entry in inviteList.Concat(requestsList).Where(e => e.timeout < now).ToList())
            RemoveInvite(entry);
    }

    /// <summary>An invitation or join request arrived.</summary>
    public void OnRequestReceived(Server_InstanceInviteRequest message)
    {
        if (string.IsNullOrEmpty(message.invite_id) || Find(message.invite_id) != null)
            return;
        if (BlockList.IsBlocked(message.client_id))
        {
            Log.Info("Room request from a blocked visitor not listed");
            return;
        }
        var entry = AddInvite(message.invite_id, message.type ?? "", message.display_name ?? "", message.avatar_url ?? "", message.valid_until);
        if (entry != null)
            entry.SenderId = message.client_id ?? "";
    }

    /// <summary>The other side withdrew or rejected: the entry goes.</summary>
    public void ClearRequest(Server_InstanceInviteRejected message)
    {
        if (Find(message.invite_id) is { } entry)
            RemoveInvite(entry);
    }

    /// <summary>An invitation was accepted: the entry goes.</summary>
    public void OnServerInviteAccept(Server_InviteAccept message)
    {
        if (Find(message.invite_id) is { } entry)
            RemoveInvite(entry);
    }

    /// <summary>Adds an entry for an invitation ("invite") or a join request ("request").</summary>
    public Qov_InviteRequestPanelInvite? AddInvite(string inviteId, string type, string displayName, string picturePath, DateTime timeoutUtc)
    {
        var list = type switch { "invite" => inviteList, "request" => requestsList, _ => null };
        if (InviteTemplate == null || ContentView == null || list == null)
            return null;
        var entry = SceneObject.Instantiate(InviteTemplate, ContentView);
        entry.invite_id = inviteId;
        entry.timeout = timeoutUtc;
        if (entry.display_name_text != null)
            entry.display_name_text.Text = ChatText.Literal(displayName);
        var root = Qov_BackendHandler.Inst?.ContentRoot ?? "";
        if (picturePath.Length > 0 && root.Length > 0)
            entry.avatar_texture?.AddRequest(root.TrimEnd('/') + "/" + picturePath.TrimStart('/'));
        if (entry.Transform is RectTransform to && InviteTemplate.Transform is RectTransform from)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.AnchoredPosition = from.AnchoredPosition;
            to.SizeDelta = from.SizeDelta;
        }
        list.Add(entry);
        entry.SceneObject.SetActive(ReferenceEquals(list, activeList));
        if (ReferenceEquals(list, activeList))
            UpdateSizeAndPositions(list);
        return entry;
    }

    /// <summary>Removes an entry and lays its list out again.</summary>
    public void RemoveInvite(Qov_InviteRequestPanelInvite entry)
    {
        var list = inviteList.Remove(entry) ? inviteList : requestsList.Remove(entry) ? requestsList : null;
        if (list == null)
            return;
        SceneObject.Destroy(entry.SceneObject);
        UpdateSizeAndPositions(list);
    }

    /// <summary>Shows the panel on the invitations tab.</summary>
    public void OpenInvites()
    {
        panel?.SetActive(true);
        OnListInvites();
    }

    /// <summary>Shows the panel on the join-requests tab.</summary>
    public void OpenRequests()
    {
        panel?.SetActive(true);
        OnListRequests();
    }

    /// <summary>The invitations tab.</summary>
    public void OnListInvites()
    {
        Tint(RequestsButton, DeselectedTabColor);
        Tint(InvitesButton, SelectedTabColor);
        ShowList(inviteList);
    }

    /// <summary>The join-requests tab.</summary>
    public void OnListRequests()
    {
        Tint(InvitesButton, DeselectedTabColor);
        Tint(RequestsButton, SelectedTabColor);
        ShowList(requestsList);
    }

    /// <summary>Shows or hides the panel.</summary>
    public void ToggleOpen() => panel?.SetActive(!(panel?.ActiveSelf ?? true));

    /// <summary>Shows <paramref name="list"/> in place of the list shown so far.</summary>
    public void ShowList(List<Qov_InviteRequestPanelInvite> list)
    {
        foreach (var entry in activeList)
            entry.SceneObject.SetActive(false);
        activeList = list;
        foreach (var entry in list)
            entry.SceneObject.SetActive(true);
        UpdateSizeAndPositions(list);
    }

    /// <summary>Sets each entry's target position and the content's height.</summary>
    public void UpdateSizeAndPositions(List<Qov_InviteRequestPanelInvite> list)
    {
        for (var i = 0; i < list.Count; i++)
            list[i].desiredY = -EntryStep * i - 70;
        if (ContentView != null && ReferenceEquals(list, activeList))
            ContentView.SizeDelta = ContentView.SizeDelta with { Y = EntryStep * list.Count + 20 };
    }

    private Qov_InviteRequestPanelInvite? Find(string? inviteId) =>
        inviteId == null ? null : inviteList.Find(e => e.invite_id == inviteId) ?? requestsList.Find(e => e.invite_id == inviteId);

    private static void Tint(Button? button, Color color)
    {
        // The tab's own colour: its state tints (pointed at, pressed) still apply on top.
        if (button?.TargetGraphic != null)
            button.TargetGraphic.Color = color;
    }
}
