/*
 * Builds the interface for private rooms and invitations in code, on one canvas that outlives
 * scene changes. Build makes the create-and-join panel and the requests panel first, then the two
 * buttons whose click handlers capture them, and returns the requests component. That component
 * sits on the canvas and not on its panel, and a later Build searches for it to tell that the work
 * is done. The canvas also carries the components that cover room changes and take the visitor to
 * somebody else. Both panels and the button row start hidden.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

/// <summary>
/// Builds the persistent "Rooms" canvas: the private-room button with the panel that creates a room (and joins one by
/// id), and the invitations button with the two-tab list of received invitations and join requests.
/// </summary>
public static class RoomsBuilder
{
    /// <summary>The canvas object's name.</summary>
    public const string CanvasName = "Rooms";

    /// <summary>
    /// Passed both when the panel is created and when it is placed, so the two sizes cannot drift
    /// apart.
    /// </summary>
    private static readonly Vector2 RequestsSize = new(440, 460);

    /// <summary>Builds the panels once per engine; a second call returns the first requests panel.</summary>
    public static Qov_PrivateRoomRequestsPanel Build()
    {
        // Inactive objects are searched too, so a hidden canvas still counts as built and no
        // second set of panels, buttons and listeners is made.
        if (SceneObject.FindObjectOfType<Qov_PrivateRoomRequestsPanel>(includeInactive: true) is { } existing)
            return existing;
        var canvas = UiFactory.CreateCanvas(CanvasName, Brand.Reference, TopMenuBuilder.SortOrder - 16);
        // RoomChangeCard on this canvas can itself start a scene change, so it has to outlive the
        // scene being left.
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var create = CreatePanel(canvas.Transform);
        var requests = RequestsPanel(canvas);

        // Wide enough for "プライベートルーム" on one line.
        var buttons = UiFactory.CreateRect("Buttons", canvas.Transform, new Vector2(290, 44));
        // Bottom-left corner of the canvas. Inside the row the first button spans 0 to 160 and the
        // second 168 to 288, which leaves a gap of 8 and fits the width of 290.
        buttons.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(248, 24), new Vector2(290, 44));
        var room = Brand.Button("PrivateRoomButton", buttons, "", new Vector2(160, 44), Palette.Surface.WithAlpha(0.92f), 16, bold: true);
        room.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(160, 44));
        PanelChrome.Localize(room, "rooms_private", "Private room");
        // The two panels share the middle of the right side: opening one closes the other.
        room.Clicked += () =>
        {
            // The state is read before it is changed. Closing this panel leaves the requests panel
            // as it is; only opening it hides the other.
            var open = !create.SceneObject.ActiveSelf;
            create.SceneObject.SetActive(open);
            if (open)
                requests.panel?.SetActive(false);
        };
        var invites = Brand.Button("InvitesButton", buttons, "", new Vector2(120, 44), Palette.Surface.WithAlpha(0.92f), 16, bold: true);
        invites.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(168, 0), new Vector2(120, 44));
        PanelChrome.Localize(invites, "rooms_invites", "Invitations");
        invites.Clicked += () =>
        {
            // Must run before ToggleOpen: an inactive panel here means this click is about to open
            // it, so the create panel makes way. After the toggle the test would read the opposite
            // state.
            if (requests.panel is { ActiveSelf: false })
                create.SceneObject.SetActive(false);
            requests.ToggleOpen();
        };
        canvas.SceneObject.AddComponent<RoomChangeCard>();
        canvas.SceneObject.AddComponent<GoToVisitor>();
        var shown = canvas.SceneObject.AddComponent<LoggedInOnly>();
        shown.target = buttons.SceneObject;
        // RequestsPanel assigns the panel field before it returns, so the null-forgiving mark
        // holds here.
        shown.panels = [create.SceneObject, requests.panel!];
        buttons.SceneObject.SetActive(false);
        return requests;
    }

    /// <summary>
    /// Puts two components on one panel object: Qov_PrivateRoomPanel for creating and
    /// Qov_JoinRoomInterface for joining by id. Vertical offsets fall from 80 to -4 for the create
    /// half, the rule is at -44, and the join row is at -92.
    /// </summary>
    private static Qov_PrivateRoomPanel CreatePanel(Transform parent)
    {
        var panel = PopupStyle.Panel("PrivateRoom", parent, Palette.Surface.WithAlpha(0.98f), new Vector2(420, 330));
        panel.Rect.AnchoredPosition = new Vector2(0, 20);
        var p = panel.SceneObject.AddComponent<Qov_PrivateRoomPanel>();
        PanelChrome.Title(panel.Transform, "rooms_create_title", "Create a private room");
        PanelChrome.Close(panel.Transform, () => panel.SceneObject.SetActive(false));
        var caption = UiFactory.CreateLabel("Caption", panel.Transform, "", 15, Palette.MutedText, TextAnchor.MiddleLeft, new Vector2(260, 24));
        caption.Rect.AnchoredPosition = new Vector2(-60, 80);
        LocalizedText.On(caption, "rooms_max_visitors", "Visitors at most");
        var slider = UiFactory.CreateSlider("Visitors", panel.Transform, 2, 20, 6, new Vector2(300, 24), Brand.Theme);
        slider.WholeNumbers = true;
        slider.Rect.AnchoredPosition = new Vector2(-30, 48);
        // The text starts as "6" to agree with the slider's starting value, within its range of 2
        // to 20; change both together.
        var count = UiFactory.CreateLabel("Count", panel.Transform, "6", 22, Palette.Text, TextAnchor.MiddleCenter, new Vector2(60, 30));
        count.Bold = true;
        count.Rect.AnchoredPosition = new Vector2(160, 48);
        var make = Brand.Button("Create", panel.Transform, "", new Vector2(200, 44), Palette.Accent, 16, bold: true);
        make.Rect.AnchoredPosition = new Vector2(0, -4);
        PanelChrome.Localize(make, "rooms_create", "Create room");
        make.Clicked += p.CreateInstance;
        var loader = Marks.Loader("Loader", panel.Transform, new Vector2(32, 32));
        // Same position as the Create button, so the loader appears in the button's place.
        loader.SceneObject.ConvertTransform<RectTransform>().AnchoredPosition = new Vector2(0, -4);
        loader.SceneObject.SetActive(false);
        p.userCountSlider = slider;
        p.userCountText = count;
        p.CreateInstButton = make;
        p.CreateInstLoader = loader.SceneObject;

        var rule = UiFactory.CreatePicture("Rule", panel.Transform, Palette.Divider, new Vector2(360, 1));
        rule.Rect.AnchoredPosition = new Vector2(0, -44);
        var join = panel.SceneObject.AddComponent<Qov_JoinRoomInterface>();
        var id = UiFactory.CreateInputField("RoomId", panel.Transform, "Room id…", new Vector2(240, 40), Brand.FieldTheme);
        // Only a Label placeholder can be localized; any other kind keeps the literal hint given
        // above.
        if (id.Placeholder is Label idHint)
            LocalizedText.On(idHint, "rooms_room_id", "Room id…");
        id.Rect.AnchoredPosition = new Vector2(-60, -92);
        join.inviteID = id;
        var go = Brand.Button("Join", panel.Transform, "", new Vector2(110, 40), Palette.Raised, 15, bold: true);
        go.Rect.AnchoredPosition = new Vector2(130, -92);
        PanelChrome.Localize(go, "rooms_join", "Join");
        go.Clicked += () => join.SendJoinRoomRequest("Private");
        panel.SceneObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds the panel, one hidden row to serve as template, and the component that drives them,
    /// which is fully wired before it is attached.
    /// </summary>
    private static Qov_PrivateRoomRequestsPanel RequestsPanel(Canvas canvas)
    {
        var panel = PopupStyle.Panel("RoomRequests", canvas.Transform, Palette.Surface.WithAlpha(0.98f), RequestsSize);
        // Hangs below the top menu's button and ends above the voice controls and their notice at the bottom right.
        panel.Rect.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -84), RequestsSize);
        PanelChrome.Title(panel.Transform, "rooms_requests_title", "Invitations");
        PanelChrome.Close(panel.Transform, () => panel.SceneObject.SetActive(false));
        Button Tab(string name, string key, string text, float x)
        {
            var b = Brand.Button(name, panel.Transform, "", new Vector2(190, 36), Palette.Raised, 14, bold: true);
            // Measured from the panel's top-left corner. With x at 20 and 220 and a width of 190,
            // the tabs end at 210 and 410, a gap of 10 inside a panel 440 wide.
            b.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -58), new Vector2(190, 36));
            PanelChrome.Localize(b, key, text);
            return b;
        }
        var invitesTab = Tab("InvitesTab", "rooms_tab_invites", "Invitations", 20);
        var requestsTab = Tab("RequestsTab", "rooms_tab_requests", "Join requests", 220);
        var scroll = UiFactory.CreateScrollView("List", panel.Transform, null, Brand.Theme);
        if (scroll.SceneObject.GetComponent<Picture>() is { } back)
            back.Color = Color.Clear;
        // The tabs end 58 + 36 = 94 below the panel's top, so the inset of 104 keeps the list 10
        // clear of them.
        scroll.SceneObject.ConvertTransform<RectTransform>().Stretch(12, 12, 12, 104);
        ScrollbarLook.Quiet(scroll.VerticalScrollbar);

        var entry = UiFactory.CreatePicture("InviteTemplate", panel.Transform, Palette.Raised, new Vector2(0, 108));
        // The anchors span the parent's width, so the size's -24 means 24 narrower than the
        // parent, not a negative width. The pivot is the row's centre: at -70 with a height of
        // 108, the top edge lies 16 below the parent's top.
        entry.Rect.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(-24, 108));
        var picture = UiFactory.CreatePicture("Picture", entry.Transform, Palette.Background, new Vector2(64, 64));
        picture.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 64));
        var name = UiFactory.CreateLabel("Name", entry.Transform, "", 17, Palette.Text, TextAnchor.UpperLeft, new Vector2(260, 26));
        name.Bold = true;
        name.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(88, -14), new Vector2(260, 26));
        var accept = Brand.Button("Accept", entry.Transform, "", new Vector2(120, 36), Palette.Accent, 14, bold: true);
        accept.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(88, 14), new Vector2(120, 36));
        PanelChrome.Localize(accept, "rooms_accept", "Accept");
        var reject = Brand.Button("Reject", entry.Transform, "", new Vector2(120, 36), Palette.Background, 14, bold: true);
        reject.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(216, 14), new Vector2(120, 36));
        PanelChrome.Localize(reject, "rooms_reject", "Decline");
        var loader = Marks.Loader("Loader", entry.Transform, new Vector2(28, 28));
        // Centred at height 32, the middle of the Accept button (14 + 36 / 2), and covering 88 to
        // 116 across, which is that button's left end.
        loader.SceneObject.ConvertTransform<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(102, 32), new Vector2(28, 28));
        loader.SceneObject.SetActive(false);
        var e = entry.SceneObject.AddComponent<Qov_InviteRequestPanelInvite>();
        e.display_name_text = name;
        e.avatar_texture = picture.SceneObject.AddComponent<Qo_DownloadTexture>();
        e.avatar_texture.image = picture;
        e.AcceptButton = accept;
        e.RejectButton = reject;
        e.Loader = loader.SceneObject;
        // The latest date there is, so the template's own timeout cannot pass.
        e.timeout = DateTime.MaxValue;
        entry.SceneObject.SetActive(false);

        // The list lives on the canvas so that it hears the session while its panel is closed.
        var r = canvas.SceneObject.AddComponent<Qov_PrivateRoomRequestsPanel>();
        r.InviteTemplate = e;
        r.ContentView = scroll.Content;
        r.InvitesButton = invitesTab;
        r.RequestsButton = requestsTab;
        r.SelectedTabColor = Palette.Accent;
        r.DeselectedTabColor = Palette.Raised;
        r.panel = panel.SceneObject;
        // Called only once the template, content, tabs and panel are set, so whatever attaching
        // sets off finds them in place.
        r.Attach();
        invitesTab.Clicked += r.OnListInvites;
        requestsTab.Clicked += r.OnListRequests;
        // Selects the invitations tab from the start, through the same method a click on it runs.
        r.OnListInvites();
        panel.SceneObject.SetActive(false);
        return r;
    }
}
