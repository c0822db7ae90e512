using Salon.App.messages;
using Salon.App.session;
using Salon.App.social;
using Salon.IntegrationTests.Account;

namespace Salon.IntegrationTests.Visitors;

/// <summary>
/// Three real app instances and the real backend: a shadowing visitor is taken along into every public room the
/// shadowed one enters, not into a private room it was not asked to, and stays put once it stops.
/// </summary>
public sealed class ShadowTests(AccountBackend backend) : RoomTripTests(backend)
{
    [Fact]
    public void A_shadow_follows_its_visitor_from_room_to_room_until_it_unfollows()
    {
        using var group = new VisitorGroup(Backend, "Ann", "Bo", "Cy");
        var ann = group[0];
        string Room(int i) => RoomTripTests.Room(group, i);

        OpenProfile(group, 0, 1);
        group.Until(() => ann.Ui.IsVisible(Profile + "/Data/Shadow"), "Bo's profile");
        ann.Ui.Click(Profile + "/Data/Shadow");
        group.Until(() => group.Run(0, () => Qov_BackendHandler.Inst!.ShadowingUser) == group.Ids[1], "the shadow");

        // Bo walks on twice; Ann arrives each time, and her room holds Bo and not the visitors she left behind.
        foreach (var next in new[] { "foyer", "showroom" })
        {
            Go(group, 1, next);
            group.Until(() => Room(1) == next && Room(0) == next, "Ann behind Bo in " + next, 30);
            group.Until(() => group.Run(0, () => BackendRoomList.Inst!.ToLoadRoomID.Length == 0), "Ann's join to finish");
            string Members() => string.Join(" ", group.Run(0, () => BackendRoomList.Inst!.FindRoom(next)!.connectedClients.Keys.Order(StringComparer.Ordinal).ToArray()));
            var both = string.Join(" ", new[] { group.Ids[0], group.Ids[1] }.Order(StringComparer.Ordinal));
            group.Until(() => Members() == both, "Ann to see Bo in " + next + " (she sees " + Members() + ")", 10);
            Assert.Empty(group.Run(0, () => BackendCurrentRoom.Inst!.avatars.Keys.Where(id => id == group.Ids[2]).ToArray()));
        }
        Assert.Equal(group.Ids[1], group.Run(0, () => Qov_BackendHandler.Inst!.ShadowingUser));
        group.Until(() => ann.Ui.ReadText(Profile + "/Data/Shadow/Text") == "Unfollow", "the unfollow label");

        // A private room of Bo's own is not Ann's to enter: she stays where she is, still shadowing.
        Send(group, 1, new User_InstanceCreate { max_population = 4, room_type = "Private" });
        group.Until(() => Room(1) is { Length: > 0 } r && r != "showroom", "Bo in his own room", 30);
        group.RunFor(1.0);
        Assert.Equal("showroom", Room(0));

        // Unfollowed, Ann stays behind when Bo moves on.
        Go(group, 1, "eventhall");
        group.Until(() => Room(1) == "eventhall", "Bo in the event hall", 30);
        ann.Ui.Click(Profile + "/Data/Shadow");
        group.Until(() => group.Run(0, () => Qov_BackendHandler.Inst!.ShadowingUser) == "", "the end of the shadow");
        group.Until(() => ann.Ui.ReadText(Profile + "/Data/Shadow/Text") == "Shadow User", "the shadow label back");
        Go(group, 1, "foyer");
        group.Until(() => Room(1) == "foyer", "Bo in the foyer", 30);
        group.RunFor(1.0);
        Assert.NotEqual("foyer", Room(0));
    }
}
