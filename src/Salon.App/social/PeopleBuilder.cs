/*
 * Puts together one canvas that outlives scene changes and holds the people button, the search
 * panel, the profile panel and the report panel. Build makes the panels first, links profile and
 * report to each other, attaches all three, and only then adds the button that toggles the search.
 * Search lays out its panel and hands the controls to a Qov_UserSearchPanel, including the hidden
 * result row that Row makes. Panels and button start from code alone, so positions are worked out
 * by hand in canvas units.
 */
using System.Numerics;
using Salon.App.app.builtin;
using Salon.App.app.look;
using Salon.App.app.popups;
using Salon.App.messages;
using Salon.App.ui;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.social;

/// <summary>
/// Builds the persistent "People" canvas: the people button beside the chat, the user search, a visitor's profile
/// with its actions, and the report panel.
/// </summary>
public static partial class PeopleBuilder
{
    /// <summary>The canvas object's name.</summary>
    public const string CanvasName = "People";

    /// <summary>Builds the panels once per engine; a second call returns the first search panel.</summary>
    public static Qov_UserSearchPanel Build()
    {
        // Inactive objects must be included: Search leaves its panel hidden, so without them a
        // second call would miss it and build a second canvas.
        if (SceneObject.FindObjectOfType<Qov_UserSearchPanel>(includeInactive: true) is { } existing)
            return existing;
        var canvas = UiFactory.CreateCanvas(CanvasName, Brand.Reference, TopMenuBuilder.SortOrder - 15);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var search = Search(canvas.Transform);
        var profile = Profile(canvas.Transform);
        // Report needs the finished profile, and the profile needs the report panel it returns, so
        // the link is closed here, before the Attach calls below go through it.
        profile.ReportUserPanel = Report(canvas.Transform, profile);
        search.Attach();
        profile.Attach();
        profile.ReportUserPanel.Attach();

        var open = Brand.Button("PeopleButton", canvas.Transform, "", new Vector2(104, 44), Palette.Surface.WithAlpha(0.92f), 16, bold: true);
        open.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(136, 24), new Vector2(104, 44));
        PanelChrome.Localize(open, "people_open", "People");
        // Only the search panel is toggled; an open profile or report stays as it is.
        open.Clicked += () => search.SceneObject.SetActive(!search.SceneObject.ActiveSelf);
        canvas.SceneObject.AddComponent<BlockListEffects>();
        // Sits on the canvas, not on the button, so that hiding the button does not also
        // deactivate the component that has it as its target.
        var shown = canvas.SceneObject.AddComponent<LoggedInOnly>();
        shown.target = open.SceneObject;
        shown.panels = [search.SceneObject, profile.SceneObject, profile.ReportUserPanel.SceneObject];
        open.SceneObject.SetActive(false);
        return search;
    }

    private static Qov_UserSearchPanel Search(Transform parent)
    {
        var panel = PopupStyle.Panel("UserSearch", parent, Palette.Surface.WithAlpha(0.97f), new Vector2(420, 520));
        panel.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(440, 20), new Vector2(420, 520));
        PanelChrome.Title(panel.Transform, "people_search_title", "Find visitors");
        PanelChrome.Close(panel.Transform, () => panel.SceneObject.SetActive(false));
        var field = UiFactory.CreateInputField("Query", panel.Transform, "Name…", new Vector2(260, 40), Brand.FieldTheme);
        // Place replaces the width of 260 given above: the field spans 20 to 290, and the search
        // button 300 to 400 of the panel's 420, leaving a gap of 10.
        field.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -62), new Vector2(270, 40));
        var go = Brand.Button("Search", panel.Transform, "", new Vector2(100, 40), Palette.Accent, 16, bold: true);
        go.Rect.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -62), new Vector2(100, 40));
        PanelChrome.Localize(go, "people_search", "Search");
        var offline = UiFactory.CreateToggle("Offline", panel.Transform, "", null, new Vector2(300, 24), Brand.Theme);
        offline.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -110), new Vector2(300, 24));
        // The toggle is made without text, and its label is found by child name; if there is none,
        // the toggle simply stays without a caption.
        if (offline.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } offlineText)
        {
            offlineText.FontSize = 14;
            LocalizedText.On(offlineText, "people_offline", "Include visitors who are offline");
        }
        var scroll = UiFactory.CreateScrollView("Results", panel.Transform, null, Brand.Theme);
        if (scroll.SceneObject.GetComponent<Picture>() is { } back)
            back.Color = Color.Clear;
        // The 146 keeps the list below the header: the offline toggle ends 110 + 24 = 134 units
        // down, which leaves 12 free.
        scroll.SceneObject.ConvertTransform<RectTransform>().Stretch(12, 16, 12, 146);
        ScrollbarLook.Quiet(scroll.VerticalScrollbar);
        var spinner = Marks.Loader("Spinner", panel.Transform, new Vector2(36, 36));
        spinner.SceneObject.SetActive(false);

        var s = panel.SceneObject.AddComponent<Qov_UserSearchPanel>();
        s.searchField = field;
        s.includeOffline = offline;
        s.loadingSpinner = spinner.SceneObject;
        s.ContentView = scroll.Content;
        // The template hangs under the panel rather than under the scroll content, so it is not
        // itself one of the listed rows.
        s.ResultTemplate = Row(panel.Transform);
        go.Clicked += s.OnSearch;
        // The submitted text is ignored, so Enter and the button take the same path through
        // OnSearch.
        field.Submit += _ => s.OnSearch();
        panel.SceneObject.SetActive(false);
        return s;
    }

    private static Qov_UserSearchResultPanel Row(Transform parent)
    {
        var row = UiFactory.CreatePicture("ResultTemplate", parent, Palette.Raised, new Vector2(0, 58));
        // Stretches with its parent, 12 units short on each side; centred 35 below the top with a
        // height of 58, it starts 6 units down.
        row.Rect.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(-24, 58));
        var picture = UiFactory.CreatePicture("Picture", row.Transform, Palette.Background, new Vector2(42, 42));
        picture.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(42, 42));
        var name = UiFactory.CreateLabel("Name", row.Transform, "", 16, Palette.Text, TextAnchor.MiddleLeft, new Vector2(150, 40));
        name.WrapText = false;
        name.Overflow = TextOverflow.Truncate;
        name.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(120, 40));
        var r = row.SceneObject.AddComponent<Qov_UserSearchResultPanel>();
        var profile = SmallButton("Profile", row.Transform, "people_profile", "Profile", -8);
        var message = SmallButton("Message", row.Transform, "people_message", "Message", -86);
        var invite = SmallButton("Invite", row.Transform, "people_invite", "Invite", -164);
        // Loader and check mark share the invite button's offset of -164, so the three take turns
        // in one place and should not be shown together.
        var loader = Marker("InviteLoader", row.Transform, false, -164);
        var check = Marker("InviteCheck", row.Transform, true, -164);
        r.profileButton = profile;
        r.messageButton = message;
        r.display_name = name;
        r.avatar_texture = picture.SceneObject.AddComponent<Qo_DownloadTexture>();
        // Set directly, so the downloader need not look it up; a loaded picture replaces the
        // sprite and turns the background tint white.
        r.avatar_texture.image = picture;
        r.inviteButton = invite.SceneObject;
        r.inviteLoader = loader;
        r.inviteCheck = check;
        row.SceneObject.SetActive(false);
        return r;
    }
}
