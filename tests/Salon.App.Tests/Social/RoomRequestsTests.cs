/*
 * Feeds invitation and join-request messages through a RoomRig and checks the panel lists, the tab
 * layout and the notices they produce. Request builds the incoming message, the panel sorts it by
 * type into inviteList or requestsList, and answers or elapsed time take entries out again.
 * Blocking is done through the shared BlockList, and must precede the message it is meant to stop.
 */
using Salon.App.social;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Social;

public sealed class RoomRequestsTests
{
    /// <summary>
    /// The expiry is sent as a span in ticks, not a date: 600 seconds is 6,000,000,000 ticks. A
    /// negative span makes an entry that has already expired on arrival.
    /// </summary>
    private static void Request(RoomRig rig, string id, string type, string from = "ANN00001", double validSeconds = 600) =>
        rig.Receive("server_instance_invite_request", new { invite_id = id, client_id = from, display_name = "Name " + from, avatar_url = "", type, expires = TimeSpan.FromSeconds(validSeconds).Ticks });

    [Fact]
    public void Tabs_lay_out_their_own_entries_duplicates_and_blocked_senders_are_not_listed_and_answers_remove_entries()
    {
        using var rig = new RoomRig();
        var panel = rig.App.Host.Run(() => RoomsBuilder.Build());
        rig.App.Host.StepFrames(1);
        Request(rig, "I1", "invite");
        Request(rig, "I2", "invite", "BOB00002");
        Request(rig, "I2", "invite", "BOB00002");
        Request(rig, "R1", "request");
        rig.App.Host.Run(() => BlockList.Current.Set("EVE00003", true));
        Request(rig, "I3", "invite", "EVE00003");
        // Of the five invitations and requests, the repeated I2 and the blocked sender's I3 are
        // dropped, leaving I1 and I2 on one tab and R1 on the other.
        Assert.Equal((2, 1), (panel.inviteList.Count, panel.requestsList.Count));
        // Entries are 120 apart starting at -70, and the content height is 20 plus 120 per entry:
        // 260 for two invitations, 140 for the one request.
        Assert.Equal([-70f, -190f], panel.inviteList.Select(e => e.desiredY));
        Assert.Equal(260f, panel.ContentView!.SizeDelta.Y);
        Assert.False(panel.requestsList[0].SceneObject.ActiveSelf);

        panel.OnListRequests();
        Assert.Equal(140f, panel.ContentView.SizeDelta.Y);
        Assert.True(panel.requestsList[0].SceneObject.ActiveSelf);
        Assert.All(panel.inviteList, e => Assert.False(e.SceneObject.ActiveSelf));

        // An answer with an unknown id must leave the list alone; the next two show that rejection
        // and acceptance both remove the entry they name.
        rig.Receive("server_instance_rejected", new { type = "invite", invite_id = "NOPE", client_id = "X", avatar_url = "", display_name = "X" });
        Assert.Equal(2, panel.inviteList.Count);
        rig.Receive("server_instance_rejected", new { type = "invite", invite_id = "I1", client_id = "ANN00001", avatar_url = "", display_name = "Ann" });
        rig.Receive("server_invite_accept", new { type = "request", invite_id = "R1", client_id = "ANN00001", display_name = "Ann", avatar_url = "" });
        Assert.Equal(["I2"], panel.inviteList.Select(e => e.invite_id));
        Assert.Empty(panel.requestsList);
    }

    [Fact]
    public void An_entry_past_its_time_goes_at_the_next_frame()
    {
        using var rig = new RoomRig();
        var panel = rig.App.Host.Run(() => RoomsBuilder.Build());
        // No frame runs between the messages and the first checks, so the expired entry is still
        // listed then, first because it arrived first.
        Request(rig, "OLD", "invite", validSeconds: -1);
        Request(rig, "NEW", "invite");
        Assert.Equal(2, panel.inviteList.Count);
        Assert.True(panel.inviteList[0].timeout < DateTime.UtcNow, $"{panel.inviteList[0].timeout:o}");
        rig.App.Host.StepFrames(1);
        Assert.Equal(["NEW"], panel.inviteList.Select(e => e.invite_id));
    }

    [Fact]
    public void Invitations_and_requests_pop_up_in_the_visitors_language_open_their_tab_when_tapped_and_not_at_all_from_a_blocked_sender()
    {
        using var rig = new RoomRig();
        var panel = rig.App.Host.Run(() => RoomsBuilder.Build());
        var notices = Salon.App.service.ServiceOverlay.Ensure().Notifications!;
        new Salon.Engine.Core.SceneObject("People").AddComponent<BlockListEffects>();
        rig.App.Host.StepFrames(1);
        BlockList.Current.Set("EVE00003", true);
        Request(rig, "I3", "invite", "EVE00003");
        Request(rig, "R3", "request", "EVE00003");
        Assert.Empty(notices.notifications);
        Assert.Empty(panel.inviteList.Concat(panel.requestsList));

        Salon.App.i18n.LocalizationManager.localizedJP["notify_request_title"] = "ルームへの参加リクエスト";
        Salon.App.i18n.LocalizationManager.localizedJP["notify_request_text"] = "{0}さんがあなたのルームへの参加を希望しています。";
        Salon.App.i18n.LocalizationManager.isInit = true;
        // The language is Japanese only while R1 arrives and is English again before the texts are
        // read, so a notice must keep the language it was created in.
        Salon.App.i18n.LocalizationManager.language = Salon.App.i18n.LocalizationManager.Language.Japanese;
        // The markup in the sender's name must appear literally, which is why the notice content
        // is checked to have rich text off.
        Request(rig, "R1", "request", "<b>BOB</b>");
        Salon.App.i18n.LocalizationManager.language = Salon.App.i18n.LocalizationManager.Language.English;
        Request(rig, "I1", "invite");
        var (request, invite) = (notices.notifications[0], notices.notifications[1]);
        Assert.Equal(("ルームへの参加リクエスト", "Name <b>BOB</b>さんがあなたのルームへの参加を希望しています。"), (request.title!.Text, request.content!.Text));
        Assert.False(request.content.RichText);
        Assert.Equal(("Room Invitation", "You've been invited to a private room by Name ANN00001!"), (invite.title!.Text, invite.content!.Text));

        // The first tap has to open the panel as well as choose the requests tab; the second finds
        // it open and only has to switch tabs.
        request.ClickButton();
        Assert.True(panel.panel!.ActiveSelf);
        Assert.Same(panel.requestsList, panel.activeList);
        invite.ClickButton();
        Assert.Same(panel.inviteList, panel.activeList);
    }
}
