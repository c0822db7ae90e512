/*
 * Drives the notification pop-ups and the incoming call box through a running app and checks what
 * the visitor would see. Notices come in directly, through the session seam or as server messages;
 * the notification system shows up to its limit, keeps the rest waiting and moves cards as frames
 * are stepped. Call tests follow a request into the box, then read the answer from the
 * connection's outgoing queue and the page address from a recording link opener. Time moves only
 * when a test steps the host, so slides and timeouts need enough frames before they are checked.
 */
using System.Numerics;
using Salon.App.app;
using Salon.App.messages;
using Salon.App.service;
using Salon.App.session;
using Salon.App.Tests.Support;
using Salon.Engine.UI;

namespace Salon.App.Tests.Service;

public sealed class NotificationTests : IDisposable
{
    private readonly RoomRig _rig = new();
    private readonly ServiceOverlay _overlay;

    /// <summary>
    /// Runs after the rig's field initialiser, so the overlay is built inside a living app.
    /// </summary>
    public NotificationTests() => _overlay = ServiceOverlay.Ensure();

    private Qov_NotificationSystems Notifications => _overlay.Notifications!;

    /// <summary>
    /// Y runs upwards, so cards further down the stack have more negative values.
    /// </summary>
    private static float Y(Qov_PopupNotification p) => ((RectTransform)p.Transform).AnchoredPosition.Y;

    private static float X(Qov_PopupNotification p) => ((RectTransform)p.Transform).AnchoredPosition.X;

    /// <summary>
    /// The step length can be raised to cover long waits with few frames; the default is a sixtieth
    /// of a second.
    /// </summary>
    private void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++)
            _rig.App.Host.Step(dt);
    }

    [Fact]
    public void Pop_ups_stack_slide_in_and_close_ranks_when_the_first_leaves()
    {
        foreach (var n in new[] { "one", "two", "three" })
            SessionSeams.Current.Notification("", n, "text");
        // One second is enough for the slide to finish. The checks after it are exact, so cards
        // must land on their targets and not merely come near.
        Frames(60);
        var shown = Notifications.notifications.ToList();
        // Each card sits 150 below the one before: -50, -200, -350.
        Assert.Equal(new[] { -50f, -200f, -350f }, shown.Select(Y));
        Assert.All(shown, p => Assert.Equal(-370f, X(p)));

        // Clicking the top card sends it away; after two seconds the other two have each moved up
        // one place and kept their order.
        shown[0].ClickButton();
        Frames(120);
        Assert.Equal(new[] { "two", "three" }, Notifications.notifications.Select(p => p.title!.Text));
        Assert.Equal(new[] { -50f, -200f }, Notifications.notifications.Select(Y));
        // Destruction may still be pending at this point, so either state counts as gone.
        Assert.True(shown[0].SceneObject.IsDestroyed || shown[0].SceneObject.IsDestroyPending);
    }

    [Theory]
    [InlineData(Salon.App.i18n.LocalizationManager.Language.English, "Room Invitation", "You've been invited to a private room by Aiko Tanaka!")]
    [InlineData(Salon.App.i18n.LocalizationManager.Language.Japanese, "ルームへの招待", "田中 愛子さんからプライベートルームに招待されました。参加しますか?")]
    public void A_screenful_of_pop_ups_leaves_the_top_menu_button_free_and_pressable(Salon.App.i18n.LocalizationManager.Language language, string title, string text)
    {
        Salon.App.i18n.LocalizationManager.SetLanguage(language);
        Salon.App.app.builtin.TopMenuBuilder.Build();
        // One more than fits, so the screen is full and one notice is waiting.
        for (var i = 0; i < Qov_NotificationSystems.MaxShown + 1; i++)
            Notifications.IssueNotification("", title, text);
        // The button may be inactive after the build, so the search includes inactive objects and
        // the next line switches it on.
        var toggle = Salon.Engine.Core.SceneObject.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "ToggleMenu");
        toggle.SceneObject.SetActive(true);
        // While they slide in and once they are in place.
        for (var frame = 0; frame < 90; frame++)
        {
            _rig.App.Host.Step(1 / 60f);
            var button = toggle.Rect.WorldBounds;
            foreach (var popup in Notifications.notifications)
            {
                var card = ((RectTransform)popup.Transform).WorldBounds;
                // Two rectangles overlap only when they do so on both axes. The comparisons are
                // strict, so cards may touch the button's edge.
                Assert.False(card.XMin < button.XMax && button.XMin < card.XMax && card.YMin < button.YMax && button.YMin < card.YMax, $"{popup.SceneObject.Name} {card} over the menu button {button}");
            }
            // The first hit is the one that would take the press; a child of the button, such as
            // its label, counts as the button.
            var top = Salon.Engine.UI.Events.EventSystem.Current.RaycastAll(button.Center)[0].SceneObject;
            Assert.True(top.Transform.IsChildOf(toggle.Transform) || top == toggle.SceneObject, $"{top.Name} takes the menu button's presses");
        }
    }

    [Fact]
    public void A_pop_up_leaves_by_itself_after_ten_seconds()
    {
        Notifications.IssueNotification("", "t", "c");
        // Nine seconds in, the card must still be there. Six more make fifteen, which leaves time
        // for the ten seconds to run out and for the card to slide away.
        Frames(9 * 10, 0.1f);
        Assert.Single(Notifications.notifications);
        Frames(6 * 10, 0.1f);
        Assert.Empty(Notifications.notifications);
    }

    [Fact]
    public void Tapping_runs_the_action_once_and_without_one_logs_a_warning_and_still_leaves()
    {
        var runs = 0;
        Notifications.IssueNotification("", "with", "c", () => runs++);
        Notifications.IssueNotification("", "without", "c");
        Frames(2);
        // Works on a copy, because a clicked card leaves the list being walked.
        foreach (var p in Notifications.notifications.ToList())
            p.ClickButton();
        Frames(40);
        Assert.Equal(1, runs);
        Assert.Empty(Notifications.notifications);
        Assert.Contains(_rig.App.Log.Entries, e => e.Text == "no callback set for notification");
    }

    [Fact]
    public void A_flood_shows_a_screenful_and_the_rest_follow_in_order()
    {
        for (var i = 0; i < 10; i++)
            Notifications.IssueNotification("", "n" + i, "c");
        Frames(2);
        Assert.Equal(Qov_NotificationSystems.MaxShown, Notifications.notifications.Count);
        Assert.Equal(10 - Qov_NotificationSystems.MaxShown, Notifications.waiting.Count);
        var seen = new List<string>();
        // The cap of 20 rounds keeps a card that refuses to leave from looping for ever; the order
        // check at the end would then fail.
        for (var round = 0; round < 20 && (Notifications.notifications.Count > 0 || Notifications.waiting.Count > 0); round++)
        {
            var first = Notifications.notifications[0];
            seen.Add(first.title!.Text);
            first.ClickButton();
            // Two thirds of a second lets the clicked card leave and a waiting one take its place
            // at the end, so the next round finds the next number on top.
            Frames(40);
            Assert.True(Notifications.notifications.Count <= Qov_NotificationSystems.MaxShown);
        }
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "n" + i), seen);
    }

    [Fact]
    public void Session_notices_reach_the_pop_ups()
    {
        _rig.Receive("server_reservation_add_confirm", new { client_id = RoomRig.Local, list_id = 3, place = 1, total_count = 1 });
        _rig.Receive("agora_call_ended", new { call_id = "c1", was_disconnected = false });
        Frames(2);
        Assert.Equal(new[] { "Reservation Accepted!", "Agora Call Ended" }, Notifications.notifications.Select(p => p.title!.Text));
    }

    [Theory]
    // A visitor's picture is fetched from the content root; the warning sign is drawn; no picture leaves the text the room.
    [InlineData("pictures/ann.png", "http://127.0.0.1:9/content/pictures/ann.png", true, false)]
    [InlineData("/pictures/ann.png", "http://127.0.0.1:9/content/pictures/ann.png", true, false)]
    [InlineData(Qov_NotificationSystems.WarningPicture, "", true, true)]
    [InlineData("", "", false, false)]
    public void The_pop_up_shows_the_picture_it_was_given(string picture, string fetched, bool icon, bool warning)
    {
        // The root ends in a slash, and one of the pictures begins with one; both rows must give
        // the same address without a doubled slash.
        _rig.App.Session.ContentRoot = "http://127.0.0.1:9/content/";
        Notifications.IssueNotification(picture, "<b>Ann</b>", "text");
        var popup = Notifications.notifications.Single();
        // An empty address means nothing is fetched: the warning sign is the card's own Glyph
        // child, and a card without a picture hides its icon.
        Assert.Equal(fetched, popup.IconImage!.SceneObject.GetComponent<Salon.App.social.Qo_DownloadTexture>()!.requestURL);
        Assert.Equal(icon, popup.IconImage.SceneObject.ActiveSelf);
        Assert.Equal(warning, popup.IconImage.Transform.Find("Glyph")!.SceneObject.ActiveSelf);
        // Without a picture the text starts where the icon was.
        Assert.Equal(icon ? 88f : 24f, popup.title!.Rect.AnchoredPosition.X);
        // Titles can hold a visitor's name, so tags such as <b> must appear as typed and not as
        // formatting.
        Assert.False(popup.title.RichText);
    }

    [Fact]
    public void A_kicked_visitor_sees_the_warning_sign()
    {
        // The kick names the local visitor, so the notice is about the person at this screen.
        _rig.Receive("server_user_kick_confirm", new { client_id = RoomRig.Local, kicker_id = "OWNER001" });
        Frames(1);
        var popup = Notifications.notifications.Single();
        Assert.Equal("You have been kicked!", popup.title!.Text);
        Assert.True(popup.IconImage!.Transform.Find("Glyph")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Records addresses in place of opening them. It has to be registered with the runtime's
    /// services before the call is accepted.
    /// </summary>
    private sealed class Links : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void An_accepted_call_answers_yes_once_and_opens_the_call_page_a_rejected_one_opens_nothing()
    {
        var links = new Links();
        _rig.App.Host.Runtime.Services.Set<ILinkOpener>(links);
        var box = _overlay.CallBox!;
        // Gives the caller's id a display name, which the box then shows. The later caller
        // OPERATOR is not described here, and its box shows the id itself.
        _rig.DescribeClient("CALLER01", "Aiko");
        _rig.Receive("agora_call_request", new { start_client_id = "CALLER01", to_client_id = RoomRig.Local, call_id = "call 1/x", voice_only = false });
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Contains("Aiko", box.ClientNameText!.Text);
        box.accept!.Click();
        var answers = Answers();
        Assert.Single(answers);
        Assert.True(answers[0].accept);
        // The answer carries the id just as the server sent it, while the page address escapes it:
        // the space becomes %20 and the slash %2F, so the id stays one path segment.
        Assert.Equal("call 1/x", answers[0].call_id);
        // Clearing the id marks the call as dealt with.
        Assert.Equal("", box.call_id);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(["https://varnok.example/salon/call/call%201%2Fx"], links.Opened);

        _rig.Receive("agora_call_request", new { start_client_id = "OPERATOR", to_client_id = RoomRig.Local, call_id = "c2", voice_only = true });
        Assert.Contains("OPERATOR", box.ClientNameText.Text);
        box.reject!.Click();
        // The queue still holds the first answer, so the list reads yes, then no.
        Assert.Equal([true, false], Answers().Select(a => a.accept));
        Assert.Single(links.Opened);
    }

    [Fact]
    public void A_call_page_that_is_not_http_is_not_opened()
    {
        var links = new Links();
        _rig.App.Host.Runtime.Services.Set<ILinkOpener>(links);
        var box = _overlay.CallBox!;
        box.CallPageUrl = "file:///etc/";
        _rig.Receive("agora_call_request", new { start_client_id = "X", to_client_id = RoomRig.Local, call_id = "c3", voice_only = false });
        box.AcceptCall();
        Assert.Empty(links.Opened);
        // The call is still answered; only the opening of the page is held back by its scheme.
        Assert.Single(Answers());
    }

    /// <summary>
    /// Reads the queue of the main connection without emptying it, so answers add up over a test.
    /// The connection is looked up by its host.
    /// </summary>
    private List<User_AgoraAnswerCall> Answers()
    {
        var c = _rig.App.Registry!.connectionDefs["127.0.0.1"].connection!;
        return c.outgoingTCP.OfType<User_AgoraAnswerCall>().ToList();
    }

    public void Dispose() => _rig.Dispose();
}
