using Salon.App.social;
using Salon.App.Tests.Support;

namespace Salon.App.Tests.Social;

public sealed class RoomRequestsTests
{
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
        Assert.Equal((2, 1), (panel.inviteList.Count, panel.requestsList.Count));
        Assert.Equal([-70f, -190f], panel.inviteList.Select(e => e.desiredY));
        Assert.Equal(260f, panel.ContentView!.SizeDelta.Y);
        Assert.False(panel.requestsList[0].SceneObject.ActiveSelf);

        panel.OnListRequests();
        Assert.Equal(140f, panel.ContentView.SizeDelta.Y);
        Assert.True(panel.requestsList[0].SceneObject.ActiveSelf);
        Assert.All(panel.inviteList, e => Assert.False(e.SceneObject.ActiveSelf));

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
        Request(rig, "OLD", "invite", validSeconds: -1);
        Request(rig, "NEW", "invite");
        Assert.Equal(2, panel.inviteList.Count);
        Assert.True(panel.inviteList[0].timeout < DateTime.UtcNow, $"{panel.inviteList[0].timeout:o}");
        rig.App.Host.StepFrames(1);
        Assert.Equal(["NEW"], panel.inviteList.Select(e => e.invite_id));
    }
}
