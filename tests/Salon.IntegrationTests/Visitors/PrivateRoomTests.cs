using Salon.App.session;
using Salon.App.social;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Three real app instances and the real backend: a visitor creates a private room, invites one visitor who accepts
/// and arrives, answers another's join request, and kicks a guest out again.
/// </summary>
public sealed class PrivateRoomTests(AccountBackend backend) : IClassFixture<AccountBackend>
{
    [Fact]
    public void An_invitation_accepted_and_a_join_request_answered_bring_visitors_into_the_private_room_and_kick_takes_one_out()
    {
        using var group = new VisitorGroup(backend, "Ann", "Bo", "Cy");
        var (ann, bo, cy) = (group[0], group[1], group[2]);
        string Room(int i) => group.Run(i, () => BackendClientPool.Inst!.LocalClient?.RoomID ?? "");
        var entrance = Room(0);
        // Ann has the top menu and its transition card, as the app makes them at start.
        group.Run(0, () => { Salon.App.app.builtin.PersistentObjects.Ensure(); return 0; });
        group.Until(() => group.Run(0, () => Card() < 0.01f), "the card to be down in the entrance");

        // Frame by frame, while Ann's room changes: between the rooms and on the first frame in the new one the card is up.
        var frames = new List<(string Room, string Joining, float Card)>();
        group.Stepped = () => frames.Add(group.Run(0, () => (BackendClientPool.Inst!.LocalClient?.RoomID ?? "", BackendRoomList.Inst!.ToLoadRoomID, Card())));
        ann.Ui.Click("Rooms/Buttons/PrivateRoomButton");
        group.Until(() => ann.Ui.IsVisible("Rooms/PrivateRoom"), "the private room panel");
        ann.Ui.Click("Rooms/PrivateRoom/Create");
        group.Until(() => Room(0) != entrance && Room(0).Length > 0, "Ann in her own room", 30);
        var privateRoom = Room(0);
        group.Until(() => group.Run(0, () => BackendClientPool.Inst!.LocalClient!.IsRoomAdmin), "Ann as the room's admin");
        group.Until(() => group.Run(0, () => Card() < 0.01f), "the card to lift in the private room");
        group.Stepped = null;
        var change = frames.FindIndex(f => f.Room != entrance);
        Assert.True(change >= 0);
        Assert.All(frames.Skip(change).TakeWhile(f => f.Room != privateRoom || f.Joining.Length > 0), f => Assert.Equal(1f, f.Card));
        Assert.Equal(1f, frames.First(f => f.Room == privateRoom).Card);
        Assert.False(ann.Ui.IsVisible("Rooms/PrivateRoom"));

        // Ann invites Bo; Bo's list holds one entry, which goes when Bo accepts, and Bo arrives.
        group.Run(0, () => { Qov_ViewUserProfilePanel.Inst!.RequestProfile(group.Ids[1]); return 0; });
        group.Until(() => ann.Ui.IsVisible("People/UserProfile/Data/Invite"), "Bo's profile");
        ann.Ui.Click("People/UserProfile/Data/Invite");
        group.Until(() => group.Run(1, () => Qov_PrivateRoomRequestsPanel.Inst!.inviteList.Count) == 1, "Bo's invitation");
        group.Until(() => ann.Ui.IsVisible("People/UserProfile/Data/InviteCheck"), "the invitation's check mark");
        bo.Ui.Click("Rooms/Buttons/InvitesButton");
        group.Until(() => bo.Ui.IsPressable("Content/InviteTemplate/Accept"), "Bo's invitation on screen");
        bo.Ui.Click("Content/InviteTemplate/Accept");
        group.Until(() => Room(1) == privateRoom, "Bo in Ann's room", 30);
        group.Until(() => group.Run(1, () => Qov_PrivateRoomRequestsPanel.Inst!.inviteList.Count) == 0, "the answered invitation to go");

        // Cy asks to join; Ann answers; Cy arrives.
        group.Run(2, () => { Qov_ViewUserProfilePanel.Inst!.RequestProfile(group.Ids[0]); return 0; });
        group.Until(() => cy.Ui.IsVisible("People/UserProfile/Data/Request"), "Ann's profile at Cy");
        cy.Ui.Click("People/UserProfile/Data/Request");
        group.Until(() => group.Run(0, () => Qov_PrivateRoomRequestsPanel.Inst!.requestsList.Count) == 1, "Cy's request at Ann");
        var request = group.Run(0, () => Qov_PrivateRoomRequestsPanel.Inst!.requestsList[0]);
        Assert.False(group.Run(0, () => request.SceneObject.ActiveSelf));
        group.Run(0, () => { request.OnAcceptPressed(); return 0; });
        group.Until(() => Room(2) == privateRoom, "Cy in Ann's room", 30);

        // The owner kicks Bo: Bo leaves the room; a guest may not kick.
        group.Run(2, () => { Qov_ViewUserProfilePanel.Inst!.RequestProfile(group.Ids[1]); return 0; });
        group.Until(() => group.Run(2, () => Qov_ViewUserProfilePanel.Inst!.DataHolder!.ActiveSelf && Qov_ViewUserProfilePanel.Inst.ShownName.Length > 0), "Bo's profile at Cy");
        Assert.False(cy.Ui.IsVisible("People/UserProfile/Data/Kick"));
        group.Run(0, () => { Qov_ViewUserProfilePanel.Inst!.RequestProfile(group.Ids[1]); return 0; });
        group.Until(() => ann.Ui.IsVisible("People/UserProfile/Data/Kick"), "the kick button for the owner");
        ann.Ui.Click("People/UserProfile/Data/Kick");
        group.Until(() => Room(1) != privateRoom, "Bo out of the room", 30);
        group.Until(() => ann.Ui.IsVisible("People/UserProfile/Data/KickCheck"), "the kick's check mark");
        Assert.Equal(privateRoom, Room(2));
    }

    private static float Card() => Salon.App.app.MenuManager.inst!.transitionImage! is { } card && card.SceneObject.ActiveSelf ? card.Color.A : 0f;
}
