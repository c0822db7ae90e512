/*
 * Builds the visitor profile window and the report window that belongs to it. In both, the panel
 * component is added first, the controls are created around it with its methods as click handlers,
 * and its fields are then filled with what it has to update. Texts that depend on the visitor are
 * created empty, while fixed wording goes through LocalizedText. Profile has to run before Report,
 * which keeps a reference to the profile panel. Both windows are handed back hidden.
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

public static partial class PeopleBuilder
{
    private static Qov_ViewUserProfilePanel Profile(Transform parent)
    {
        var panel = PopupStyle.Panel("UserProfile", parent, Palette.Surface.WithAlpha(0.98f), new Vector2(520, 560));
        // Beside the search it was opened from, clear of the voice controls and their notice at the bottom right.
        panel.Rect.AnchoredPosition = new Vector2(100, 32);
        // Added before the controls because their click handlers are methods of this component.
        var p = panel.SceneObject.AddComponent<Qov_ViewUserProfilePanel>();
        PanelChrome.Close(panel.Transform, p.OnCloseWindow);
        var spinner = Marks.Loader("Spinner", panel.Transform, new Vector2(44, 44));
        p.LoaderSpinner = spinner.SceneObject;
        var data = UiFactory.CreateRect("Data", panel.Transform);
        data.Stretch(24, 20, 24, 20);
        // The spinner and the close button are siblings of this holder, not children, so hiding it
        // leaves both usable while a profile loads.
        p.DataHolder = data.SceneObject;

        var colour = UiFactory.CreatePicture("Colour", data, Palette.Accent, new Vector2(96, 4));
        // The strip sits under the picture: the picture ends at 6 + 96 = 102 and the strip begins
        // at 110.
        colour.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -110), new Vector2(96, 4));
        p.UserColorImage = colour;
        var picture = UiFactory.CreatePicture("Picture", data, Palette.Background, new Vector2(96, 96));
        picture.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -6), new Vector2(96, 96));
        // The download component draws into the picture it sits on; the panel keeps the component,
        // not the picture.
        p.UserAvatarImage = picture.SceneObject.AddComponent<Qo_DownloadTexture>();
        p.UserAvatarImage.image = picture;

        // Places a label by its top left corner inside the data area, so y is negative going down.
        // The height is one line at 1.5 times the font size: size 15 gives 22.5, which fits the 24
        // between the lower rows.
        Label Text(string name, float x, float y, float size, Color color, float width = 340, bool bold = false)
        {
            var l = UiFactory.CreateLabel(name, data, "", size, color, TextAnchor.UpperLeft, new Vector2(width, size * 1.5f));
            l.Bold = bold;
            l.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), new Vector2(width, size * 1.5f));
            return l;
        }
        // Narrower than the default 340 so that it ends at 112 + 300 = 412; the close button
        // begins at 450 in the same coordinates.
        p.UserNameText = Text("Name", 112, -4, 26, Palette.Text, 300, bold: true);
        p.ClientIDText = Text("Id", 112, -42, 12, Palette.FaintText);
        p.UserTitleText = Text("Title", 112, -62, 15, Palette.MutedText);
        p.CompanyText = Text("Company", 112, -84, 15, Palette.MutedText);
        var online = Text("Online", 330, -44, 13, Palette.Success, 120, bold: true);
        LocalizedText.On(online, "profile_online", "Online now");
        // The wording never changes, so the panel gets the whole object to show or hide and not
        // the label.
        p.OnlineNowText = online.SceneObject;
        p.RealNameText = Text("RealName", 0, -128, 15, Palette.Text);
        p.WebsiteText = Text("Website", 0, -152, 15, Palette.MutedText);
        p.RoomTypeText = Text("RoomType", 0, -176, 14, Palette.MutedText, 200);
        p.CountryText = Text("Country", 220, -176, 14, Palette.MutedText, 200);
        p.LastOnlineText = Text("LastOnline", 0, -200, 13, Palette.FaintText);
        p.IntroductionText = Text("Introduction", 0, -228, 15, Palette.Text, 470);
        p.IntroductionText.WrapText = true;
        // Replaces the one-line height so that wrapped text has room. It grows downwards from -228
        // to -318, which is 202 above the bottom of the 520 high data area and just clear of the
        // Report button, whose top is at 200.
        p.IntroductionText.Rect.SizeDelta = new Vector2(470, 90);

        // Two rows of actions at the bottom, each with its loader and check mark in the button's place.
        (SceneObject Button, SceneObject Loader, SceneObject Check) Action(string name, string key, string text, int column, int rowIndex, Action click)
        {
            var b = Brand.Button(name, data, "", new Vector2(150, 40), rowIndex == 0 ? Palette.Accent : Palette.Raised, 14, bold: true);
            // Measured from the bottom left of the data area. Row 0 is the upper one at 52 + 4 =
            // 56 and row 1 the lower at 4. Columns start at 0, 160 and 320, so the third ends at
            // 470 of the 472 available.
            var at = new Vector2(column * 160, 52 * (1 - rowIndex) + 4);
            b.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, at, new Vector2(150, 40));
            PanelChrome.Localize(b, key, text);
            b.Clicked += click;
            // Adds a hidden mark named after the button, such as "InviteLoader". Any suffix other
            // than "Check" gives a loader. For Invite at (160, 56) the centre is (235, 76).
            SceneObject Mark(string suffix)
            {
                var size = new Vector2(28, 28);
                var m = suffix == "Check" ? Marks.Check(name + suffix, data, size).SceneObject : Marks.Loader(name + suffix, data, size).SceneObject;
                // Centred where the 150 x 40 button stands.
                m.ConvertTransform<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), at + new Vector2(75, 20), size);
                m.SetActive(false);
                return m;
            }
            // Callers unpack this by position straight into the panel's fields, so loader and
            // check mark must keep their order.
            return (b.SceneObject, Mark("Loader"), Mark("Check"));
        }
        var message = Action("Message", "profile_message", "Message", 0, 0, p.OnPrivateMessage);
        (p.InviteButton, p.InviteLoader, p.InviteCheckmark) = Action("Invite", "profile_invite", "Invite to my room", 1, 0, p.OnInviteToRoom);
        (p.RequestButton, p.RequestLoader, p.RequestCheckmark) = Action("Request", "profile_request", "Ask to join", 2, 0, p.OnRequestToJoinRoom);
        // Action returns scene objects, but this field takes the Button component, hence the
        // lookup on the next line.
        var shadow = Action("Shadow", "profile_shadow", "Shadow User", 0, 1, p.ShadowUserClick);
        p.ShadowUserButton = shadow.Button.GetComponent<Button>();
        p.TeleportToButton = Action("Teleport", "profile_teleport", "Go to", 1, 1, p.OnJumpTo).Button;
        (p.KickButton, p.KickLoader, p.KickCheck) = Action("Kick", "profile_kick", "Kick", 2, 1, p.OnKickUser);
        var report = Action("Report", "profile_report", "Report", 0, 2, p.OnReportUser);
        // Row 2 gives the button y = 52 * (1 - 2) + 4 = -48, below the data area, so it is moved
        // up to 160, between the introduction and the two action rows.
        report.Button.ConvertTransform<RectTransform>().AnchoredPosition = new Vector2(0, 160);
        p.ReportButton = report.Button;
        p.ReportCheckmark = report.Check;
        var block = Brand.Button("Block", data, "", new Vector2(100, 32), Palette.Raised, 13);
        PanelChrome.Localize(block, "profile_block", "Block");
        // Hangs from the top right corner and takes 96 to 128 below the top, ending where the real
        // name's row begins.
        block.Rect.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(0, -96), new Vector2(100, 32));
        block.Clicked += p.OnBlockClick;
        p.BlockButton = block;
        _ = message;
        panel.SceneObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Needs the finished profile panel, which the report component keeps as its parent panel.
    /// </summary>
    private static Qov_ReportUserPanel Report(Transform parent, Qov_ViewUserProfilePanel profile)
    {
        var panel = PopupStyle.Panel("ReportUser", parent, Palette.Surface, new Vector2(440, 300));
        // Beside the search it was opened from, clear of the voice controls and their notice at the bottom right.
        panel.Rect.AnchoredPosition = new Vector2(100, 32);
        // As in Profile, the component comes first because the close and send buttons call its
        // methods.
        var r = panel.SceneObject.AddComponent<Qov_ReportUserPanel>();
        PanelChrome.Title(panel.Transform, "report_title", "Report this visitor");
        PanelChrome.Close(panel.Transform, r.OnClose);
        var reasons = UiFactory.CreateDropdown("Reason", panel.Transform, ["Avatar", "Voice", "Text", "Griefing", "Spam", "Impersonation"], new Vector2(300, 40), Brand.FieldTheme);
        reasons.Rect.AnchoredPosition = new Vector2(0, 40);
        var agree = UiFactory.CreateToggle("Agreement", panel.Transform, "", null, new Vector2(380, 40), Brand.Theme);
        agree.Rect.AnchoredPosition = new Vector2(0, -16);
        // The toggle was created without wording. The sentence is longer than the toggle is wide
        // at the usual size, so it is set smaller and allowed to wrap.
        if (agree.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } agreeText)
        {
            agreeText.FontSize = 13;
            agreeText.WrapText = true;
            LocalizedText.On(agreeText, "report_agree", "I confirm this report is true and made in good faith.");
        }
        var send = Brand.Button("Send", panel.Transform, "", new Vector2(180, 44), Palette.Accent, 16, bold: true);
        send.Rect.AnchoredPosition = new Vector2(0, -90);
        PanelChrome.Localize(send, "report_send", "Send report");
        send.Clicked += r.OnSendReportClick;
        // Toggle, button and reasons are handed over separately. Nothing in this builder ties Send
        // to the agreement, so that link is the component's to make.
        r.AgreementToggle = agree;
        r.SendReportButton = send;
        r.ReasonDropdown = reasons;
        r.parentPanel = profile;
        // Loader and check mark share the Send button's place, 90 below the middle. Move Send and
        // the offset in Marker has to follow; the 0 passed here has no effect when centred.
        r.ReportLoader = Marker("Loader", panel.Transform, false, 0, centred: true);
        r.ReportCheck = Marker("Check", panel.Transform, true, 0, centred: true);
        panel.SceneObject.SetActive(false);
        return r;
    }
}
